using Escapade.Engine.Audio;
using Escapade.Engine.Logging;
using Raylib_cs;

namespace Escapade.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. Each clip is uploaded once as a sound; a voice that plays
/// a clip from its start once is an alias of that sound; a looping voice, or one starting part way
/// in, is a stream refilled in <see cref="Update"/>. Without a device (<see cref="IsAvailable"/>
/// false) every call does nothing, and <see cref="CreateOrSilent"/> hands back the silent backend
/// instead. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int StreamFrames = 4096;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly short[] _buffer = new short[StreamFrames * 2];
    private readonly bool _ownsDevice;
    private int _next;

    public RaylibAudioBackend()
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            // A missing device is reported once by CreateOrSilent, not by ALSA and Raylib on the terminal.
            AlsaMessages.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _ownsDevice = Raylib.IsAudioDeviceReady();
        }
        IsAvailable = Raylib.IsAudioDeviceReady();
    }

    /// <summary>The device when one opens, otherwise a <see cref="SilentAudioBackend"/> (and a warning in <paramref name="log"/>).</summary>
    public static IAudioBackend CreateOrSilent(Log log)
    {
        var backend = new RaylibAudioBackend();
        if (backend.IsAvailable) return backend;
        backend.Dispose();
        log.Warning("Audio: no audio device, playing silently.");
        return new SilentAudioBackend();
    }

    public bool IsAvailable { get; }

    public int Play(AudioClip clip, in AudioPlayRequest request)
    {
        int id = ++_next;
        if (!IsAvailable) return id;
        Voice voice;
        if (request.Loop || request.StartPosition > 0)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
            voice = new Voice { Clip = clip, Stream = stream, IsStream = true, Loop = request.Loop, Frame = (long)(request.StartPosition * clip.SampleRate) };
            Feed(voice);
            Raylib.PlayAudioStream(stream);
        }
        else
        {
            var alias = Raylib.LoadSoundAlias(SoundOf(clip));
            voice = new Voice { Clip = clip, Sound = alias };
            Raylib.PlaySound(alias);
        }
        _voices[id] = voice;
        SetParameters(id, request.Volume, request.Pitch, request.Pan);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream)
        {
            if (paused) Raylib.PauseAudioStream(v.Stream); else Raylib.ResumeAudioStream(v.Stream);
        }
        else if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    public void SetParameters(int voice, float volume, float pitch, float pan)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        float rayPan = StreamFeeder.ToRaylibPan(pan);
        if (v.IsStream)
        {
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
            Raylib.SetAudioStreamPan(v.Stream, rayPan);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.SetSoundPan(v.Sound, rayPan);
        }
    }

    public void Update()
    {
        if (!IsAvailable) return;
        // A stream that ran out plays silence until the audio system ends the voice at the clip's length.
        foreach (var v in _voices.Values)
            if (v.IsStream) Feed(v);
    }

    private void Feed(Voice v)
    {
        // Both halves of the stream's double buffer may be free (always at the start).
        for (int i = 0; i < 2 && v.Frame >= 0 && Raylib.IsAudioStreamProcessed(v.Stream); i++)
        {
            var span = _buffer.AsSpan(0, StreamFrames * v.Clip.Channels);
            v.Frame = StreamFeeder.Fill(v.Clip, v.Frame, v.Loop, span);
            fixed (short* data = span) Raylib.UpdateAudioStream(v.Stream, data, StreamFrames);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        int count = clip.Samples.Length;
        var data = (short*)Raylib.MemAlloc((uint)(count * sizeof(short)));
        for (int i = 0; i < count; i++) data[i] = WavFile.ToPcm16(clip.Samples[i]);
        // Raylib-cs names raylib's frameCount field SampleCount: it counts frames, not samples.
        var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = data };
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _sounds[clip] = sound;
        return sound;
    }

    private static void Release(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        if (_ownsDevice) Raylib.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public AudioStream Stream;
        public bool IsStream;
        public bool Loop;
        public long Frame;
    }
}
