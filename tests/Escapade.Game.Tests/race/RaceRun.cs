using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Race;
using Escapade.Game.Race.Vehicle;
using Escapade.Game.Tests.Playthroughs;

namespace Escapade.Game.Tests.Race;

/// <summary>
/// The race level as a player gets it (the whole game, the autopilot as the only input): by default
/// the character walks into the start trigger and nothing else is pressed. Tests move karts onto
/// the level's own triggers and let the frames run.
/// </summary>
internal sealed class RaceRun : IDisposable
{
    /// <summary>Where the race stands in the level sequence.</summary>
    public static readonly int RaceLevel = Game.Core.ConfigAssets.Read<Game.Levels.LevelSeq_SO>(
        Game.Core.ConfigAssets.PathOf(Game.Levels.LevelSeq_SO.AssetName)).Levels.IndexOf("Raceway");

    public static readonly Route WalkToKart = new()
    {
        Level = "Raceway",
        Steps = [new RouteStep { Do = RouteAction.Walk, To = [-2.5f, 0, -1.5f], Tolerance = 1.3f, Timeout = 10 }],
    };

    public RaceRun(Route? route = null, Game.Core.GameMode mode = Game.Core.GameMode.Easy)
    {
        Play = new Playthrough(RaceLevel, route ?? WalkToKart, mode);
        // The level manager places the level in the first frame.
        Play.Host.RunFrames(2);
    }

    public Playthrough Play { get; }
    public GameWorld World => Play.World;
    public RaceManager Race => RaceManager.Instance!;
    public CarController Player => Race.controller!;
    public CarController Rival => Race.AICarController!;
    public IEnumerable<string> DesignEvents => Play.DesignEvents;

    /// <summary>Runs until the lights are out; false when the race never started.</summary>
    public bool RunToStart(double seconds = 15) => Play.Host.RunUntil(() => Race.startRace, seconds);

    public void RunSeconds(double seconds) => Play.Host.RunSeconds(seconds);

    public void RunFrames(int frames) => Play.Host.RunFrames(frames);

    public bool RunUntil(Func<bool> condition, double seconds) => Play.Host.RunUntil(condition, seconds);

    public SceneObject Find(string name) =>
        World.AllObjects(includeInactive: true).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"no object '{name}' in the race level");

    /// <summary>Puts a kart at <paramref name="position"/> facing <paramref name="yawDegrees"/>, moving along its nose at <paramref name="speed"/> m/s.</summary>
    public static void Place(CarController kart, Vector3 position, float yawDegrees = 0, float speed = 0, Quaternion? tilt = null)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f) * (tilt ?? Quaternion.Identity);
        kart.Transform.SetPositionAndRotation(position, rotation);
        kart.Halt();
        kart.Body!.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * speed;
        // The computer's tracker finds its place on the line again, as after any reset.
        kart.GetComponent<WaypointProgressTracker>()?.Relocate();
    }

    public void Dispose() => Play.Dispose();
}
