namespace Escapade.Engine.Audio;

/// <summary>
/// Groups of sources with volumes in decibels, under one master group, and named exposed
/// parameters that settings screens write (a "MusicVolume" that is the music group's volume).
/// Values take effect in the audio system's next late update.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterName = "Master";

    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new AudioMixerGroup(MasterName, null);
        _groups[MasterName] = Master;
    }

    public AudioMixerGroup Master { get; }

    public IEnumerable<AudioMixerGroup> Groups => _groups.Values;
    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A mixer group needs a name.", nameof(name));
        if (_groups.ContainsKey(name)) throw new InvalidOperationException($"The mixer already has a group named '{name}'.");
        var group = new AudioMixerGroup(name, parent ?? Master);
        _groups[name] = group;
        return group;
    }

    /// <summary>The group of that name (any letter case), or null.</summary>
    public AudioMixerGroup? FindGroup(string? name) => name is not null && _groups.TryGetValue(name, out var g) ? g : null;

    /// <summary>Makes <paramref name="name"/> a parameter for the volume of <paramref name="group"/>.</summary>
    public void Expose(string name, AudioMixerGroup group)
    {
        if (!_exposed.TryAdd(name, group))
            throw new InvalidOperationException($"The mixer already exposes a parameter named '{name}'.");
    }

    /// <summary>Sets an exposed parameter in decibels; false (and no change) when no parameter has that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_exposed.TryGetValue(name, out var group)) return false;
        group.VolumeDb = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        decibels = 0;
        if (!_exposed.TryGetValue(name, out var group)) return false;
        decibels = group.VolumeDb;
        return true;
    }

    public static AudioMixer FromSettings(AudioMixerSettings settings)
    {
        var mixer = new AudioMixer();
        for (int i = 0; i < settings.Groups.Count; i++)
        {
            var g = settings.Groups[i];
            AudioMixerGroup? parent = null;
            if (!string.IsNullOrEmpty(g.Parent))
                parent = mixer.FindGroup(g.Parent) ?? throw new InvalidDataException($"Mixer settings: Groups[{i}] ('{g.Name}') names parent '{g.Parent}', which is not listed before it.");
            mixer.AddGroup(g.Name, parent).VolumeDb = g.VolumeDb;
        }
        for (int i = 0; i < settings.Exposed.Count; i++)
        {
            var e = settings.Exposed[i];
            var group = mixer.FindGroup(e.Group) ?? throw new InvalidDataException($"Mixer settings: Exposed[{i}] ('{e.Name}') names group '{e.Group}', which does not exist.");
            mixer.Expose(e.Name, group);
        }
        return mixer;
    }
}
