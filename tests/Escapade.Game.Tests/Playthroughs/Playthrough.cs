using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Scenes;
using Escapade.Game.Services;
using Escapade.Game.Tests.Core;

namespace Escapade.Game.Tests.Playthroughs;

/// <summary>
/// The game as the executable composes it (setup, stored progress, the gameplay scene) in a
/// fresh data folder (or a given one, kept, to play on with stored progress), with the autopilot
/// as the only input source.
/// </summary>
internal sealed class Playthrough : IDisposable
{
    private readonly string _data;
    private readonly bool _ownsData;
    private readonly StrictLog _strict;

    public Playthrough(int level, Route route, GameMode mode = GameMode.Easy, string? dataFolder = null)
    {
        _ownsData = dataFolder is null;
        _data = dataFolder ?? Directory.CreateTempSubdirectory("escapade-play-").FullName;
        World = new GameWorld(seed: 0) { DataFolder = _data };
        _strict = new StrictLog(World.Log);
        Engine.Audio.AudioSystem.Install(World, Sounds);
        UserPrefs.ResetStatics();
        GameSetup.Configure(World);
        LaunchProgress.Apply(World, mode, level);
        World.Scenes.LoadNow(GameplayScene.BuildIndex);
        Pilot = new Autopilot(World, route);
        Host = new HeadlessHost(World, Pilot);
        Level = level;
    }

    public GameWorld World { get; }
    /// <summary>Every sound the run played.</summary>
    public Engine.Audio.CaptureAudioBackend Sounds { get; } = new();
    public HeadlessHost Host { get; }
    public Autopilot Pilot { get; }
    public int Level { get; }

    public IEnumerable<string> DesignEvents => ((LocalAnalyticsService)GAManager.Instance.Service).DesignEvents;

    public bool Completed => DesignEvents.Contains(LevelAnalytics.LevelText(Level) + ":Completed");

    /// <summary>Presses and releases the pointer over <paramref name="button"/>, as a player taps it.</summary>
    public void Press(Escapade.Engine.UI.UiButton button)
    {
        var centre = button.GetComponent<Escapade.Engine.UI.UiRect>()!.ScreenRect.Center;
        World.Input.SetPointer(0, centre, true);
        Host.Step();
        World.Input.SetPointer(0, centre, false);
        Host.Step();
    }

    public string Where()
    {
        var snapshot = GameplaySnapshot.Capture(World);
        return $"step {Pilot.StepIndex} ({Pilot.Current}), checkpoint {snapshot.CurrentCheckpoint}/{snapshot.CheckpointCount}, "
            + $"at [{string.Join(", ", snapshot.PlayerPosition?.Select(v => v.ToString("0.00")) ?? [])}], dead {snapshot.IsDead}, t {World.Time.Time:0.0}s"
            + string.Concat(World.FindObjectsOfType<Game.Enemies.ChasingEnemy>().Select(e => $" [{e.SceneObject.Name} at {e.Transform.Position}]"));
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownsData) Directory.Delete(_data, recursive: true);
        _strict.Verify();
    }
}
