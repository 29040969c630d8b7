/*
 * Checks audio sources against a capturing backend, which records each voice instead of sounding
 * it. A source's Play or PlayOneShot adds an entry to Played, in call order, and running the
 * world's frames lets the audio system advance positions, end finished voices and pass on new
 * volume and pan. Tests therefore change a setting, run at least one frame, then read the recorded
 * voice.
 */
using System.Numerics;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Tests.Tweening;

namespace Escapade.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly GameWorld _world = new();
    private readonly CaptureAudioBackend _capture = new();
    private readonly AudioSystem _audio;
    private readonly AudioClip _jump = Clip("Jump", 0.5f);
    private readonly AudioClip _music = Clip("Music", 2f);

    /// <summary>
    /// Must run before a source plays, since it ties the world to the capturing backend.
    /// </summary>
    public AudioSourceTests() => _audio = AudioSystem.Install(_world, _capture);

    /// <summary>
    /// Silent samples at 1000 per second: 0.5 s gives 500 samples. Only the length matters to these
    /// tests.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    private AudioSource Source(string name = "Speaker", string? group = null)
    {
        var s = _world.CreateObject(name).AddComponent<AudioSource>();
        s.OutputGroup = group;
        return s;
    }

    [Fact]
    public void Play_records_clip_volume_pitch_and_start_time()
    {
        // Moves the clock off zero first, so the recorded start time of 0.5 proves that it comes
        // from the world's clock.
        Frames.Run(_world, 0.5f);
        var s = Source();
        s.Clip = _jump;
        s.Volume = 0.8f;
        s.Pitch = 1.5f;
        s.Play();
        var played = Assert.Single(_capture.Played);
        Assert.Equal("Jump", played.ClipName);
        Assert.Equal(0.8f, played.Volume, 5);
        Assert.Equal(1.5f, played.Pitch);
        Assert.Equal(0.5, played.StartTime, 3);
        Assert.Equal("Speaker", played.Source);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_after_its_length_scaled_by_pitch()
    {
        var s = Source();
        s.Clip = _jump;
        s.Pitch = 2f;
        s.Play();
        // At pitch 2 the 0.5 s clip lasts 0.25 s. After 0.2 s the position is 0.4 s, and the
        // further 0.1 s takes it past the end.
        Frames.Run(_world, 0.2f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4, s.PlaybackTime, 1);
        Frames.Run(_world, 0.1f);
        Assert.False(s.IsPlaying);
        Assert.True(_capture.Played[0].IsStopped);
        Assert.Equal(0, _audio.VoiceCount);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing_until_stopped()
    {
        var s = Source();
        s.Clip = _jump;
        s.Loop = true;
        s.Play();
        // 1.25 s is two full passes of the 0.5 s clip plus 0.25 s.
        Frames.Run(_world, 1.25f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.25, s.PlaybackTime, 1);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.True(_capture.Played[0].IsStopped);
    }

    [Fact]
    public void One_shots_overlap_while_Play_replaces_the_sources_own_clip()
    {
        var s = Source();
        s.PlayOneShot(_jump);
        s.PlayOneShot(_jump, 0.5f);
        s.Clip = _music;
        s.Play();
        // The second Play stops the voice of the first, which is entry 2 after the two one-shots.
        // Of four voices started, three are left.
        s.Play();
        Assert.Equal(4, _capture.Played.Count);
        Assert.Equal(0.5f, _capture.Played[1].Volume);
        Assert.Equal(3, _capture.Playing.Count());
        Assert.True(_capture.Played[2].IsStopped);
        // Stop also ends the one-shots, not just the source's own clip.
        s.Stop();
        Assert.Empty(_capture.Playing);
    }

    [Fact]
    public void Mixer_parameters_reach_playing_voices_on_the_next_frame()
    {
        var music = _audio.Mixer.AddGroup("Music");
        _audio.Mixer.Expose("MusicVolume", music);
        var s = Source(group: "Music");
        s.Clip = _music;
        s.Loop = true;
        s.Play();
        Assert.Equal(1f, _capture.Played[0].Volume);
        // -6.0206 dB is a gain of 10^(-6.0206/20), or 0.5. The voice only takes it up when the
        // next frame runs.
        _audio.Mixer.SetFloat("MusicVolume", -6.0206f);
        _world.RunFrame(Frames.Dt);
        Assert.Equal(0.5f, _capture.Played[0].Volume, 3);
        // Above 0 dB a voice is capped at full volume.
        _audio.Mixer.SetFloat("MusicVolume", 10f);
        _world.RunFrame(Frames.Dt);
        Assert.Equal(1f, _capture.Played[0].Volume);
    }

    [Fact]
    public void Mute_silences_without_stopping_and_pause_freezes_the_position()
    {
        var s = Source();
        s.Clip = _music;
        s.Play();
        s.Mute = true;
        Frames.Run(_world, 0.5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, _capture.Played[0].Volume);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(_capture.Played[0].IsPaused);
        // Read after pausing, then compared exactly: a paused position must not drift at all.
        double at = s.PlaybackTime;
        Frames.Run(_world, 0.5f);
        Assert.Equal(at, s.PlaybackTime);
        s.UnPause();
        s.Mute = false;
        // Unmuting shows in the voice's volume only after a frame has run.
        Frames.Run(_world, 0.1f);
        Assert.True(s.IsPlaying);
        Assert.Equal(1f, _capture.Played[0].Volume);
    }

    [Fact]
    public void Playback_time_set_before_play_is_where_the_clip_starts()
    {
        var s = Source();
        s.Clip = _music;
        s.PlaybackTime = 0.3;
        s.Play();
        Assert.Equal(0.3, _capture.Played[0].StartPosition, 5);
        // Stop puts the position back to 0, so the earlier 0.3 s applies to one start only.
        s.Stop();
        s.Play();
        Assert.Equal(0, _capture.Played[1].StartPosition);
    }

    [Fact]
    public void Disabling_the_object_stops_its_sources_and_play_on_enable_restarts_them()
    {
        var s = Source();
        s.Clip = _music;
        s.PlayOnEnable = true;
        // The source was already enabled when PlayOnEnable was set, so the object has to go off
        // and on again to trigger it.
        s.SceneObject.SetActive(false);
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Empty(_capture.Playing);
        int played = _capture.Played.Count;
        // Playing on an inactive object starts no voice and logs one warning.
        s.Play();
        Assert.Equal(played, _capture.Played.Count);
        Assert.Equal(1, _world.Log.WarningCount);
    }

    [Fact]
    public void Spatial_sources_fade_with_distance_from_the_listener_and_pan_to_its_side()
    {
        // The listener stays at the origin, so a source's position is also its offset from the
        // listener.
        _world.CreateObject("Camera").AddComponent<AudioListener>();
        var s = Source("Steam");
        s.Clip = _music;
        s.Loop = true;
        s.SpatialBlend = 1f;
        s.MinDistance = 2f;
        s.MaxDistance = 12f;
        s.Transform.Position = new Vector3(7, 0, 0);
        s.Play();
        // Volume falls evenly between the two distances: at 7 m it is (12 - 7) / (12 - 2) = 0.5.
        // The source lies straight along +X, hence a full pan of 1.
        Assert.Equal(0.5f, _capture.Played[0].Volume, 3);
        Assert.Equal(1f, _capture.Played[0].Pan, 3);
        // 30 m is beyond the maximum distance of 12, so the volume drops to exactly 0.
        s.Transform.Position = new Vector3(0, 0, 30);
        _world.RunFrame(Frames.Dt);
        Assert.Equal(0f, _capture.Played[0].Volume);
    }

    [Fact]
    public void Sound_keeps_time_in_real_seconds_at_time_scale_0()
    {
        var s = Source();
        s.Clip = _jump;
        s.Play();
        _world.Time.TimeScale = 0;
        // The 0.5 s clip ends although game time stands still, because voices advance by unscaled
        // time.
        Frames.Run(_world, 0.6f);
        Assert.False(s.IsPlaying);
    }
}
