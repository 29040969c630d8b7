namespace Escapade.Engine.Audio;

/// <summary>A mixer as content: groups (parents listed before children) and exposed parameters.</summary>
public sealed record AudioMixerSettings
{
    public List<AudioMixerGroupSettings> Groups { get; init; } = new();
    public List<ExposedParameterSettings> Exposed { get; init; } = new();
}

/// <param name="Parent">Name of the parent group; the master group when empty.</param>
public sealed record AudioMixerGroupSettings(string Name, string? Parent = null, float VolumeDb = 0f);

/// <summary>A named parameter that sets the volume (dB) of <paramref name="Group"/>.</summary>
public sealed record ExposedParameterSettings(string Name, string Group);
