using Escapade.Engine.Audio;

namespace Escapade.Game.Audio;

/// <summary>
/// The sound table as content (<c>Content/Config/SoundTable.json</c>): the mixer with its groups
/// and exposed volume parameters, the groups the music and the effects go through, and one
/// recipe per sound name. Rows are looked up in file order; the first row of a name wins.
/// </summary>
public sealed record SoundTable
{
    public const string AssetName = "SoundTable";

    public AudioMixerSettings Mixer { get; init; } = new();

    /// <summary>Mixer group of the music source.</summary>
    public string MusicGroup { get; init; } = "Music";

    /// <summary>Mixer group of the one-shot, popup and looping sources.</summary>
    public string SoundGroup { get; init; } = "Sound";

    public List<SoundRecipe> Sounds { get; init; } = new();
}
