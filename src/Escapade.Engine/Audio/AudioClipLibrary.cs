namespace Escapade.Engine.Audio;

/// <summary>
/// Clips by name for content that refers to sounds by name (timeline audio tracks, sound tables).
/// A clip can be registered ready-made or as a factory that runs on first use, so synthesised
/// sounds cost nothing until they are needed.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip>> _factories = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _clips.Keys.Concat(_factories.Keys).Distinct();

    public void Add(AudioClip clip) => _clips[clip.Name] = clip;

    public void Add(string name, Func<AudioClip> factory) => _factories[name] = factory;

    public bool Contains(string name) => _clips.ContainsKey(name) || _factories.ContainsKey(name);

    public bool TryGet(string name, out AudioClip clip)
    {
        if (_clips.TryGetValue(name, out clip!)) return true;
        if (!_factories.Remove(name, out var factory)) return false;
        clip = factory();
        _clips[name] = clip;
        return true;
    }

    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"No audio clip named '{name}' is registered.");
}
