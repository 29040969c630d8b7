using Escapade.Engine.Audio.Synthesis;

namespace Escapade.Game.Audio;

/// <summary>
/// One row of the sound table file: which name it serves, how it plays, and how its clip is
/// synthesised, either as effect tones (<see cref="Sound"/>) or as a music loop (<see cref="Music"/>).
/// A row with neither is kept and plays nothing.
/// </summary>
public sealed record SoundRecipe
{
    public SoundNames Name { get; init; }
    public SoundType Type { get; init; } = SoundType.OneShot;
    public SynthSound? Sound { get; init; }
    public MusicLoop? Music { get; init; }
}
