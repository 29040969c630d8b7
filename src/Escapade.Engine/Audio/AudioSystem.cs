/*
 * Keeps a list of playing voices for a world and drives an exchangeable output backend from it.
 * Sources call in to start, stop, pause or seek a voice, and the backend is told at once. The late
 * update then advances the clocks, ends finished voices, sends changed volume, pitch and pan, and
 * finally updates the backend. Ending has two steps: a voice is first marked ended, which stops
 * its backend sound and tells its source, and a later sweep moves it from the list to a pool for
 * reuse.
 */
using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Audio;

/// <summary>
/// The world's sound: the output backend, the mixer, the listener, the clip library and every
/// playing voice. Voices are timed here in real (unscaled) seconds, so silent, capture and device
/// backends agree on what is playing. In the systems' late update each voice's position advances,
/// finished voices end and volume (source × mixer × distance), pitch and pan reach the backend.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    int IFrameSystem.FrameOrder => Core.FrameOrder.Audio;

    private readonly List<AudioVoice> _voices = new();
    /// <summary>
    /// Ended voice objects wait here for reuse, so a reference kept past the end may come to stand
    /// for another sound; sources drop theirs in OnVoiceEnded, which runs before pooling.
    /// </summary>
    private readonly Stack<AudioVoice> _pool = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly Dictionary<string, AudioMixerGroup> _groupCache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownGroups = new(StringComparer.Ordinal);
    private IAudioBackend _backend;
    private AudioMixer _mixer = new();

    public AudioSystem(GameWorld world, IAudioBackend? backend = null)
    {
        World = world;
        _backend = backend ?? new SilentAudioBackend();
    }

    public GameWorld World { get; }

    /// <summary>The world's audio system, added with a silent backend on first use.</summary>
    public static AudioSystem For(GameWorld world) => world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem(world));

    /// <summary>Gives the world an output backend (the desktop's device, a test's capture). The system owns it from then on.</summary>
    public static AudioSystem Install(GameWorld world, IAudioBackend backend)
    {
        var system = For(world);
        system.Backend = backend;
        return system;
    }

    /// <summary>Replacing the backend ends every voice and disposes the old backend.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(value, _backend)) return;
            // Voice ids belong to the backend that issued them, so the voices must end while the
            // old one can still be told to stop them.
            StopAll();
            _backend.Dispose();
            _backend = value;
        }
    }

    public AudioMixer Mixer
    {
        get => _mixer;
        set { _mixer = value; _groupCache.Clear(); _unknownGroups.Clear(); }
    }

    public AudioClipLibrary Clips { get; } = new();

    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    public int VoiceCount => _voices.Count;

    internal void AddListener(AudioListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    void IFrameSystem.LateUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Ended) continue;
            // A voice started or sought since the last update skips one advance, so it is not
            // charged for frame time from before it began.
            if (v.Fresh) v.Fresh = false;
            else if (!v.Paused) Advance(v, dt);
            if (!v.Ended) SendParameters(v);
        }
        RemoveEnded();
        _backend.Update();
    }

    private void Advance(AudioVoice v, float dt)
    {
        v.Position += dt * v.Source.Pitch;
        double length = v.Clip.Length;
        if (v.Position < length) return;
        // The overshoot carries into the next round: a 2 s loop reaching 2.03 goes on at 0.03. A
        // zero-length loop ends instead, since a remainder by zero would give NaN.
        if (v.Loop && length > 0) v.Position %= length;
        else End(v);
    }

    // ---- voices (called by sources) ----

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float scale, bool loop, double start)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.Scale = scale;
        v.Loop = loop;
        v.Position = Math.Min(start, clip.Length);
        v.Paused = false;
        v.Fresh = true;
        v.Ended = false;
        // Needs Source and Scale set above. The results are stored as sent, so the next update
        // calls the backend only if something changed.
        Compute(v, out float volume, out float pan);
        v.SentVolume = volume;
        v.SentPitch = source.Pitch;
        v.SentPan = pan;
        v.BackendId = _backend.Play(clip, new AudioPlayRequest(volume, source.Pitch, pan, loop, v.Position, World.Time.RealTime, source.SceneObject.Path));
        _voices.Add(v);
        source.VoiceCount++;
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        if (v.Ended) return;
        End(v);
        RemoveEnded();
    }

    internal void StopVoices(AudioSource source)
    {
        // End only marks voices and leaves the list's size alone, so the indexes hold until the
        // sweep below.
        for (int i = 0; i < _voices.Count; i++)
            if (ReferenceEquals(_voices[i].Source, source)) End(_voices[i]);
        RemoveEnded();
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in _voices)
        {
            if (!ReferenceEquals(v.Source, source) || v.Ended || v.Paused == paused) continue;
            v.Paused = paused;
            _backend.SetPaused(v.BackendId, paused);
        }
    }

    internal void Seek(AudioVoice v, double position)
    {
        // Backends cannot seek a playing sound, so the voice restarts at the new place.
        _backend.Stop(v.BackendId);
        v.Position = Math.Min(position, v.Clip.Length);
        v.Fresh = true;
        // The last sent values serve for the restart; the next late update corrects them if they
        // have changed.
        v.BackendId = _backend.Play(v.Clip, new AudioPlayRequest(v.SentVolume, v.SentPitch, v.SentPan, v.Loop, v.Position, World.Time.RealTime, v.Source.SceneObject.Path));
        // The replacement sound was started without a pause state, so a paused voice has to be
        // paused again.
        if (v.Paused) _backend.SetPaused(v.BackendId, true);
    }

    public void StopAll()
    {
        foreach (var v in _voices) End(v);
        RemoveEnded();
    }

    private void End(AudioVoice v)
    {
        if (v.Ended) return;
        v.Ended = true;
        _backend.Stop(v.BackendId);
        v.Source.OnVoiceEnded(v);
    }

    private void RemoveEnded()
    {
        // Compacts in place and keeps the order: with A, B (ended), C, the sweep moves C into slot
        // 1 and cuts the last slot.
        int write = 0;
        for (int read = 0; read < _voices.Count; read++)
        {
            var v = _voices[read];
            if (!v.Ended) { _voices[write++] = v; continue; }
            v.Source = null!;
            v.Clip = null!;
            _pool.Push(v);
        }
        _voices.RemoveRange(write, _voices.Count - write);
    }

    // ---- mixing ----

    private void SendParameters(AudioVoice v)
    {
        Compute(v, out float volume, out float pan);
        float pitch = v.Source.Pitch;
        if (volume == v.SentVolume && pitch == v.SentPitch && pan == v.SentPan) return;
        v.SentVolume = volume;
        v.SentPitch = pitch;
        v.SentPan = pan;
        _backend.SetParameters(v.BackendId, volume, pitch, pan);
    }

    private void Compute(AudioVoice v, out float volume, out float pan)
    {
        var s = v.Source;
        pan = 0;
        if (s.Mute) { volume = 0; return; }
        volume = s.Volume * v.Scale * GroupOf(s.OutputGroup).EffectiveGain;
        float blend = Math.Clamp(s.SpatialBlend, 0f, 1f);
        if (blend > 0 && Listener is { } listener)
        {
            var offset = s.Transform.Position - listener.Transform.Position;
            float distance = offset.Length();
            float range = MathF.Max(0.001f, s.MaxDistance - s.MinDistance);
            // With distances 2 to 40, a source 21 away gets 1 - 19/38 = 0.5; a blend of 0.5 then
            // scales the volume by 0.75.
            float attenuation = Math.Clamp(1f - (distance - s.MinDistance) / range, 0f, 1f);
            volume *= 1f + (attenuation - 1f) * blend;
            // Projects the direction to the source on the listener's right axis. Nearly coincident
            // positions have no usable direction, so pan stays 0 and no division by zero occurs.
            if (distance > 1e-4f) pan = Vector3.Dot(listener.Transform.Right, offset / distance) * blend;
        }
        // Group gain can exceed 1 (+20 dB is a factor of 10) and so can a one-shot's scale, hence
        // the upper limit.
        volume = Math.Clamp(volume, 0f, 1f);
    }

    private AudioMixerGroup GroupOf(string? name)
    {
        if (name is null) return _mixer.Master;
        if (_groupCache.TryGetValue(name, out var cached)) return cached;
        var group = _mixer.FindGroup(name);
        if (group is not null) { _groupCache[name] = group; return group; }
        // Add returns true only the first time, so an unknown name warns once until the mixer is
        // replaced, not every frame.
        if (_unknownGroups.Add(name)) World.Log.Warning($"Audio: no mixer group named '{name}'; the master group is used.");
        return _mixer.Master;
    }

    public void Dispose()
    {
        StopAll();
        _backend.Dispose();
    }
}
