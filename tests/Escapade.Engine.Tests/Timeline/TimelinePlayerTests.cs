/*
 * Plays one short cutscene against a small world and checks what each kind of track does to the
 * objects it is bound to. The constructor creates objects named after the streams in IntroJson, so
 * the player can find them by name without explicit bindings. Tests then call Play, advance the
 * world with Frames.Run and compare the outcome with the key times in the JSON. The last test
 * feeds malformed JSON to the loader and needs no playback.
 */
using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Tests.Tweening;
using Escapade.Engine.Timeline;

namespace Escapade.Engine.Tests.Timeline;

public class TimelinePlayerTests
{
    /// <summary>
    /// The times below depend on these keys: Grimsby is active from 1 to 3, Dolly moves from 0 to
    /// 2, Roar plays at 0.5, Laugh starts at 1.5, Angry is set at 2.5, and the signals lie at 0 and
    /// 3.5 of a 4 second timeline.
    /// </summary>
    private const string IntroJson = """
    {
      "name": "Intro",
      "duration": 4,
      "activationTracks": [ { "streamName": "Grimsby", "clips": [ { "start": 1, "end": 3 } ] } ],
      "transformTracks": [ { "streamName": "Dolly", "keys": [
          { "time": 0, "position": [0, 0, 0], "rotation": [0, 0, 0] },
          { "time": 2, "position": [10, 0, 0], "rotation": [0, 90, 0] } ] } ],
      "animatorTracks": [ { "streamName": "Grimsby", "keys": [
          { "time": 1.5, "state": "Laugh", "crossFade": 0.2 },
          { "time": 2.5, "parameter": "Angry", "parameterType": "Bool", "value": 1 } ] } ],
      "audioTracks": [ { "streamName": "Speaker", "keys": [ { "time": 0.5, "clip": "Roar", "volume": 0.7 } ] } ],
      "signalTracks": [ { "streamName": "Handler", "markers": [
          { "time": 0, "operation": "OnSceneStart" },
          { "time": 3.5, "operation": "SceneEnd" } ] } ]
    }
    """;

    private readonly GameWorld _world = new();
    private readonly TimelinePlayer _player;
    private readonly SceneObject _grimsby, _dolly, _speaker;
    private readonly Handler _handler;
    /// <summary>
    /// Records what would be played, so audio can be checked without a sound device.
    /// </summary>
    private readonly CaptureAudioBackend _capture = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own world
    /// and unplayed timeline.
    /// </summary>
    public TimelinePlayerTests()
    {
        var audio = AudioSystem.Install(_world, _capture);
        audio.Clips.Add(new AudioClip("Roar", new float[1000], 1000));
        _player = _world.CreateObject("Intro").AddComponent<TimelinePlayer>();
        _player.Asset = TimelineLoader.Parse(IntroJson, "Intro.json");
        _handler = _world.CreateObject("Handler").AddComponent<Handler>();
        _grimsby = _world.CreateObject("Grimsby");
        var animator = _grimsby.AddComponent<Animator>();
        // The animator keys refer to the state "Laugh" and the parameter "Angry", so both must
        // exist here. Idle is listed first, which leaves Laugh to be reached through the key.
        animator.Controller = new AnimatorControllerData
        {
            Parameters = { new AnimatorParameterData("Angry", AnimatorParameterType.Bool) },
            Layers = { new AnimatorLayerData { States = { new AnimatorStateData { Name = "Idle" }, new AnimatorStateData { Name = "Laugh" } } } },
        };
        _dolly = _world.CreateObject("Dolly");
        _speaker = _world.CreateObject("Speaker");
        _speaker.AddComponent<AudioSource>();
    }

    [Fact]
    public void Activation_follows_the_clips_and_reverts_when_the_timeline_ends()
    {
        _player.Play();
        // Play applies time 0 at once, before any frame runs: the clip starts at 1, so the object
        // is already switched off.
        Assert.False(_grimsby.ActiveSelf);
        Frames.Run(_world, 1.1f);
        Assert.True(_grimsby.ActiveSelf);
        Frames.Run(_world, 2f);
        // At 3.1 seconds the clip has ended but the timeline has not, so the object is off again.
        Assert.False(_grimsby.ActiveSelf);
        Frames.Run(_world, 1f);
        Assert.Equal(TimelineState.Stopped, _player.State);
        // At 4.1 seconds the timeline is over, and the object returns to the active state it had
        // before Play, not to the last state of the track.
        Assert.True(_grimsby.ActiveSelf);
    }

    [Fact]
    public void Transform_keys_interpolate_position_and_rotation()
    {
        _player.Play();
        Frames.Run(_world, 1f);
        // One second is half way between the keys at 0 and 2, which gives 5 of 10 units and 45 of
        // 90 degrees.
        Assert.Equal(5f, _dolly.Transform.LocalPosition.X, 1);
        Assert.Equal(45f, _dolly.Transform.LocalEulerAngles.Y, 0);
        Frames.Run(_world, 1.5f);
        // At 2.5 seconds, past the last key, its value is held exactly and not carried on.
        Assert.Equal(new Vector3(10, 0, 0), _dolly.Transform.LocalPosition);
    }

    [Fact]
    public void Signals_call_public_operations_as_playback_passes_them_and_finished_is_raised()
    {
        int finished = 0, stopped = 0;
        _player.Finished += _ => finished++;
        _player.Stopped += _ => stopped++;
        _player.Play();
        // The marker at time 0 fires inside Play itself, with no frame run yet.
        Assert.Equal(new[] { "OnSceneStart" }, _handler.Calls);
        Frames.Run(_world, 3.6f);
        Assert.Equal(new[] { "OnSceneStart", "SceneEnd" }, _handler.Calls);
        Frames.Run(_world, 0.5f);
        // 4.1 seconds in total passes the end at 4. Running out raises both events, each once.
        Assert.Equal(1, finished);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Animator_and_audio_keys_act_on_the_bound_objects()
    {
        _player.Play();
        Frames.Run(_world, 0.6f);
        var roar = Assert.Single(_capture.Played);
        Assert.Equal("Roar", roar.ClipName);
        Assert.Equal(0.7f, roar.Volume, 4);
        Frames.Run(_world, 1f);
        var animator = _grimsby.GetComponent<Animator>()!;
        // At 1.6 seconds the 0.2 second cross-fade is only half done, yet Laugh already counts as
        // the current state.
        Assert.True(animator.GetCurrentState().IsName("Laugh"));
        Assert.False(animator.GetBool("Angry"));
        Frames.Run(_world, 1f);
        // At 2.6 seconds the key at 2.5 has been passed; its numeric value 1 sets the Bool
        // parameter to true.
        Assert.True(animator.GetBool("Angry"));
    }

    [Fact]
    public void Setting_the_time_shows_that_moment_without_firing_signals()
    {
        _player.Play();
        // Jumps over the SceneEnd marker at 3.5. The pose is updated straight away, but signals
        // fire just for time that is played through.
        _player.CurrentTime = 3.6f;
        Assert.Equal(new Vector3(10, 0, 0), _dolly.Transform.LocalPosition);
        Assert.DoesNotContain("SceneEnd", _handler.Calls);
        _player.Pause();
        Frames.Run(_world, 1f);
        Assert.Equal(TimelineState.Paused, _player.State);
        Assert.Equal(3.6f, _player.CurrentTime, 4);
    }

    [Fact]
    public void Play_from_a_start_time_skips_what_lies_before_it()
    {
        // Starting at 2 leaves the Roar key at 0.5 and the marker at 0 behind, and neither is
        // caught up on. Playing on to 2.6 still crosses the Angry key at 2.5.
        _player.InitialTime = 2f;
        _player.Play();
        Frames.Run(_world, 0.6f);
        Assert.Empty(_capture.Played);
        Assert.DoesNotContain("OnSceneStart", _handler.Calls);
        Assert.True(_grimsby.GetComponent<Animator>()!.GetBool("Angry"));
    }

    [Fact]
    public void Binding_by_name_ignores_letter_case_and_wins_over_lookup()
    {
        // Differs from the stream name "Dolly" in letter case only. The exact-named object made
        // next is the one a plain lookup could prefer, so the test shows that the explicit binding
        // wins.
        var model = _world.CreateObject("DOLLY");
        _world.CreateObject("Dolly").Transform.LocalPosition = new Vector3(0, 5, 0);
        // The result is the number of tracks bound; one track uses this stream name.
        Assert.Equal(1, _player.BindByName(model));
        _player.Play();
        Frames.Run(_world, 2.1f);
        Assert.Equal(10f, model.Transform.LocalPosition.X, 3);
        Assert.Same(model, _player.GetBinding(_player.Asset!.TransformTracks[0]));
    }

    [Fact]
    public void A_looping_timeline_fires_its_signals_every_pass()
    {
        _player.WrapMode = TimelineWrapMode.Loop;
        _player.Play();
        Frames.Run(_world, 8.2f);
        // In 8.2 seconds of a 4 second loop, time 0 is met at 0, 4 and 8, and the marker at 3.5 is
        // met at 3.5 and 7.5.
        Assert.Equal(3, _handler.Calls.Count(c => c == "OnSceneStart"));
        Assert.Equal(2, _handler.Calls.Count(c => c == "SceneEnd"));
        Assert.True(_player.IsPlaying);
    }

    [Fact]
    public void A_signal_with_no_receiver_is_warned_once_per_operation()
    {
        _world.Destroy(_handler.SceneObject);
        // Runs one frame so that the destroyed handler is gone before Play looks for its
        // receivers.
        _world.RunFrame(Frames.Dt);
        _player.WrapMode = TimelineWrapMode.Loop;
        _player.Play();
        Frames.Run(_world, 8.2f);
        // Unbound now, so the signals look on the player's own object and find nothing.
        Assert.Equal(2, _world.Log.WarningCount);
    }

    /// <summary>
    /// The cases in order: an empty operation, a clip that ends before it starts, a position with
    /// two numbers instead of three, key times that go backwards, and an unknown top-level field.
    /// </summary>
    [Theory]
    [InlineData("""{ "signalTracks": [ { "streamName": "A", "markers": [ { "time": 1, "operation": "" } ] } ] }""", "$.signalTracks[0].markers[0].operation")]
    [InlineData("""{ "activationTracks": [ { "clips": [ { "start": 2, "end": 1 } ] } ] }""", "$.activationTracks[0].clips[0]")]
    [InlineData("""{ "transformTracks": [ { "keys": [ { "time": 0, "position": [1, 2] } ] } ] }""", "$.transformTracks[0].keys[0].position")]
    [InlineData("""{ "transformTracks": [ { "keys": [ { "time": 2 }, { "time": 1 } ] } ] }""", "$.transformTracks[0].keys[1].time")]
    [InlineData("""{ "tracks": [] }""", "tracks")]
    public void Bad_timelines_name_the_file_and_json_path(string json, string path)
    {
        var e = Assert.Throws<InvalidDataException>(() => TimelineLoader.Parse(json, "Cutscene.json"));
        Assert.StartsWith("Cutscene.json: ", e.Message);
        Assert.Contains(path, e.Message);
    }

    public sealed class Handler : Behaviour
    {
        /// <summary>
        /// Keeps the calls in order with repeats, so tests can check both sequence and count.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// The method names must match the "operation" texts in IntroJson, since signals find their
        /// receiver method by name.
        /// </summary>
        public void OnSceneStart() => Calls.Add(nameof(OnSceneStart));
        public void SceneEnd() => Calls.Add(nameof(SceneEnd));
    }
}
