using Escapade.Engine.Audio;
using Escapade.Engine.Core;

namespace Escapade.Game.Audio;

/// <summary>
/// Gives the sound source beside it a clip of the sound table, routed through the effects' mixer
/// group, so level mechanisms that play "their own sound source" sound without shipping files.
/// </summary>
public sealed class LevelSound : Behaviour
{
    public SoundNames sound;

    protected override void OnCreate()
    {
        if (GetComponent<AudioSource>() is not { } source || source.Clip is not null) return;
        var table = SoundTableFile.Get(World);
        foreach (var row in table.Sounds)
        {
            if (row.Name != sound) continue;
            source.Clip = SoundTableFile.Render(row);
            source.OutputGroup ??= table.SoundGroup;
            // As quiet as the sound manager's own sources, so the settings' default is full scale.
            source.Volume = Decibels.ToGain(-StoredAudioSettings.DefaultLevel);
            return;
        }
        Log.Warning($"'{SceneObject.Path}': the sound table has no row named {sound}.");
    }
}
