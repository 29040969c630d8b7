/*
 * Assembles a playable world from code so that level tests need neither scenes nor templates. The
 * constructor works in dependency order: the test game that owns the world, then preferences, UI
 * and analytics, and the character last. A test then adds a level with BuildLevel, steps time with
 * Run, moves the character with Teleport and reads results through the properties. Disposing the
 * fixture disposes the game.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Rendering;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.Services;
using Escapade.Game.Tests.Core;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Levels;

/// <summary>
/// A gameplay world without content: the progress store, a UI manager with its three panels
/// (closed), a capsule character tagged "Player" on layer 3 under its manager, and analytics
/// kept in memory. Levels are built in code with markers 10 m apart along +z.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public static readonly Material Green = new() { Color = new Color(0.2f, 0.8f, 0.3f) };

    public LevelFixture(PreferenceStoreSetup? setup = null)
    {
        Game = new GameTest();
        Prefs = World.CreateObject("UserPrefs").AddComponent<UserPrefs>();
        // Set before the callback runs, so a test's setup can still override it.
        Prefs.IsFirstLaunch = false;
        setup?.Invoke(Prefs);
        Ui = World.CreateObject("UI").AddComponent<UIManager>();
        Ui.LevelComplete = Panel<CompletePanel>("LevelComplete");
        Ui.LevelFailed = Panel<FailPanel>("LevelFailed");
        Ui.comingSoon = Panel<ComingSoonPanel>("ComingSoon");
        // Keeps the service present at construction. If a test installs another one later,
        // DesignEvents and Progressions go on reading this one.
        Analytics = (LocalAnalyticsService)GAManager.Instance.Service;

        var rowan = new Player.CapsuleRowan(World, mass: 1f);
        Body = rowan.Body;
        Controller = rowan.Controller;
        // Added and wired to the controller before Finish completes the character.
        Collisions = rowan.BodyObject.AddComponent<CharacterCollisionDetection>();
        Collisions.animControl = Controller;
        Character = rowan.Finish();
    }

    public delegate void PreferenceStoreSetup(UserPrefs prefs);

    public GameTest Game { get; }
    public GameWorld World => Game.World;
    public UserPrefs Prefs { get; }
    public UIManager Ui { get; }
    public LocalAnalyticsService Analytics { get; }
    public CharacterManager Character { get; }
    public CharacterCollisionDetection Collisions { get; }
    public PlayerController Controller { get; }
    public Rigidbody Body { get; }

    public IEnumerable<string> DesignEvents => Analytics.DesignEvents;

    /// <summary>
    /// Turns each progression record into "status p1 p2" with the status as a number, for example
    /// "3 Levels Level0". The query runs again on each enumeration, so it reflects events logged
    /// since.
    /// </summary>
    public IEnumerable<string> Progressions =>
        Analytics.Events.Where(e => (string?)e["kind"] == "progression").Select(e => $"{(int)e["status"]!} {e["p1"]} {e["p2"]}");

    /// <summary>
    /// False for null. It looks at the panel object's own switch and ignores inactive parents.
    /// </summary>
    public bool IsOpen(Behaviour? panel) => panel is { SceneObject.ActiveSelf: true };

    /// <summary>A level root with <paramref name="markers"/> checkpoint triggers on a floor; it starts at the next frame.</summary>
    public Level BuildLevel(int markers)
    {
        var root = World.CreateObject("Level");
        var floor = World.CreateObject("Floor", root.Transform);
        // The floor's top is at y = 0. It runs from z = -10 to markers * 10 + 10: for three
        // markers the centre is 15 and the length 50, so it ends at 40, 20 past the last marker.
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, markers * 5f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, markers * 10f + 20);
        var level = root.AddComponent<Level>();
        for (int i = 0; i < markers; i++)
        {
            var marker = World.CreateObject($"Checkpoint {i}", root.Transform);
            marker.Transform.LocalPosition = new Vector3(0, 0, i * 10f);
            var col = marker.AddComponent<BoxCollider>();
            col.IsTrigger = true;
            col.Size = new Vector3(3, 2, 3);
            // Raises the box by half its height, so it covers y from 0 to 2 and stands on the
            // floor.
            col.Center = new Vector3(0, 1, 0);
            var cp = marker.AddComponent<CheckpointMarker>();
            cp.meshRenderer = marker.AddComponent<MeshRenderer>();
            cp.greenMat = Green;
            cp.col = col;
            // Markers are appended in order along z, so a list index matches a distance of index *
            // 10.
            level.checkpoints.Add(cp);
        }
        return level;
    }

    /// <summary>Puts the character's body at <paramref name="position"/> at once, standing still.</summary>
    public void Teleport(Vector3 position)
    {
        Character.player.Position = position;
        // Without this the speed gained before the move, such as from a fall, would carry on at
        // the new place.
        Body.Velocity = Vector3.Zero;
    }

    public void Run(double seconds) => Game.Host.RunSeconds(seconds);

    private T Panel<T>(string name) where T : Behaviour, new()
    {
        var obj = World.CreateObject(name, Ui.Transform);
        var panel = obj.AddComponent<T>();
        obj.SetActive(false);
        return panel;
    }

    public void Dispose() => Game.Dispose();
}
