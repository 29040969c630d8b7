namespace Escapade.Engine.Audio;

/// <summary>A bus of the mixer: sources routed here are scaled by its volume and every parent's.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Attenuation in decibels, -80 (silent) to +20.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? throw new ArgumentException($"Mixer group '{Name}' volume must be a number.") : Math.Clamp(value, Decibels.Silence, 20f);
    }

    public bool Mute { get; set; }

    /// <summary>Linear gain through this group and its parents (0 when any of them is muted).</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                gain *= Decibels.ToGain(g._volumeDb);
            }
            return gain;
        }
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
