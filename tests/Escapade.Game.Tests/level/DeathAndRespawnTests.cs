/*
 * Drives the character's falls, deaths, catches, bounces, respawns and hurdle contacts in a small
 * level built in code, with no scene loaded. Each test creates its own LevelFixture, and those
 * that need a floor and checkpoints then call Started. A contact is produced by teleporting the
 * body into a tagged trigger, or skipped by calling the collision component directly. Nothing that
 * depends on physics or delays happens until Run or RunUntil steps the simulated time, so every
 * wait is chosen against the delay before the fail panel opens.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Levels;

public class DeathAndRespawnTests
{
    /// <summary>
    /// The design events one death logs in Easy mode, in this order. Tests compare the whole list
    /// of events ending in ":Death" with it, so a death handled twice would give four entries and
    /// fail, as would a change of order.
    /// </summary>
    private static readonly string[] DeathTriplet =
        ["Levels:Level0:Death", "Mode:Easy:Levels:Level0:Death"];

    /// <summary>
    /// Creates a fixed trigger box: the character passes into it instead of being stopped, and the
    /// tag tells the collision code what was touched. The box is centred on the given position, so
    /// a size of 2 reaches 1 to either side.
    /// </summary>
    private static BoxCollider Volume(LevelFixture f, string tag, Vector3 at, Vector3 size)
    {
        var obj = f.World.CreateObject(tag + " volume", at);
        obj.Tag = tag;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }

    /// <summary>A level of three markers, started, with the character at the start.</summary>
    private static Level Started(LevelFixture f)
    {
        // The level starts at the next frame, so the 0.2 s lets it start and lets the character
        // touch marker 0 before a test acts.
        var level = f.BuildLevel(3);
        f.Run(0.2);
        return level;
    }

    /// <summary>
    /// Three markers give a floor 10 wide and 50 long, centred on z = 15. It covers x from -5 to 5
    /// and z from -10 to 40, so both starting points have nothing beneath them.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, 5f)]    // off the side of the floor
    [InlineData(0f, 1f, -30f)]   // off its far end, well past the start
    public void Falling_off_the_levels_edge_runs_the_death_flow_and_the_respawn_brings_Rowan_back(float x, float y, float z)
    {
        using var f = new LevelFixture();
        Started(f);
        f.Teleport(new Vector3(x, y, z));

        // RunUntil stops at the first step on which the character is dead, so the wait that
        // follows is measured from the death itself. The message is built after it returns and
        // shows where the body ended.
        Assert.True(f.Game.Host.RunUntil(() => f.Collisions.isDead, 5), $"still falling at {f.Body.Position}");
        f.Run(CharacterCollisionDetection.DeathScreenDelay + 0.1);
        Assert.True(f.IsOpen(f.Ui.LevelFailed));
        Assert.Equal(DeathTriplet, f.DesignEvents.Where(e => e.EndsWith(":Death", StringComparison.Ordinal)));

        f.Collisions.RespawnFlow();
        f.Run(0.5);
        Assert.False(f.Collisions.isDead);
        // Only marker 0, at the origin, has been reached, so that is where the respawn must lead.
        // The margins allow for settling on the floor during the 0.5 s.
        Assert.True(f.Body.Position.Y > -1f && Vector3.Distance(f.Body.Position, Vector3.Zero) < 2f, $"back at {f.Body.Position}");
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_stops_neither_the_checkpoints_nor_the_death_flow()
    {
        var folder = Directory.CreateTempSubdirectory("escapade-analytics-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, Escapade.Game.Services.LocalAnalyticsService.FileName)); // a folder where the file should be
            using var f = new LevelFixture();
            // Replaces the service before the level starts, so the checkpoint events go through
            // the unwritable file as well as the death events. The fixture's own Analytics
            // property still refers to the earlier service and would show none of them.
            Escapade.Game.Services.GAManager.Instance.Service = new Escapade.Game.Services.LocalAnalyticsService(folder, () => 0, f.World.Log);
            Started(f);
            f.Teleport(new Vector3(20f, 1f, 5f));

            Assert.True(f.Game.Host.RunUntil(() => f.Collisions.isDead, 5));
            f.Run(CharacterCollisionDetection.DeathScreenDelay + 0.1);

            // Standing on marker 0 stores 1: the stored checkpoint is the marker's index plus one.
            Assert.Equal(1, f.Prefs.CurrentCheckpoint);
            Assert.True(f.IsOpen(f.Ui.LevelFailed));
            // Several events are logged in this test, yet a single log entry may mention the file;
            // a failure reported per event would break this.
            Assert.Single(f.Game.LogLines.Entries, e => e.Message.Contains("analytics file"));
        }
        finally
        {
            // The fixture is declared inside the try block, so it is disposed before the folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Two_death_contacts_in_one_step_start_one_sequence_and_the_fail_panel_opens_after_3_seconds()
    {
        using var f = new LevelFixture();
        var level = Started(f);
        // The two boxes overlap: one covers x from -1 to 1, the other from -0.5 to 1.5, both z
        // from 4 to 6. A body placed at x = 0, z = 5 enters both in the same step, while the
        // starting point at z = 0 lies outside them.
        Volume(f, Tags.Death, new Vector3(0, 1, 5), new Vector3(2, 2, 2));
        Volume(f, Tags.Death, new Vector3(0.5f, 1, 5), new Vector3(2, 2, 2));
        f.Run(0.1);
        Assert.False(f.Collisions.isDead);

        f.Teleport(new Vector3(0, 0.05f, 5));
        f.Run(0.1);

        Assert.True(f.Collisions.isDead);
        Assert.True(f.Character.isDead);
        Assert.True(f.Controller.isDead);
        Assert.False(f.IsOpen(f.Ui.LevelFailed));
        // With the 0.1 s already run this makes 3.05 s, just past the 3 s delay. A second sequence
        // would show up as a second retry or as doubled events.
        f.Run(2.95);
        Assert.True(f.IsOpen(f.Ui.LevelFailed));
        Assert.Equal(1, level.retriesCount);
        // At this point the body is switched off and the manager's flag is already cleared, but
        // the collision component stays dead and the controller stays respawning until the respawn
        // flow runs.
        Assert.False(f.Character.movement.SceneObject.ActiveInHierarchy);
        Assert.False(f.Character.isDead);
        Assert.True(f.Collisions.isDead);
        Assert.True(f.Controller.isRespawning);
        Assert.Equal(DeathTriplet, f.DesignEvents.Where(e => e.EndsWith(":Death", StringComparison.Ordinal)));
        Assert.Single(f.Progressions, p => p == "3 Levels Level0");
        Assert.Contains(f.Game.LogLines.Entries, e => e.Message == "DeathCollision");
    }

    [Fact]
    public void In_a_time_out_level_a_death_hands_over_to_the_time_out_flow_at_once()
    {
        using var f = new LevelFixture();
        var level = Started(f);
        // Set by hand instead of letting a countdown run out, which isolates the hand-over from
        // the timer.
        f.Ui.isTimeOutLevelOn = true;

        f.Collisions.HandleDeathCollision();
        f.Run(0.05);

        Assert.True(f.Ui.failedOccurredAfterTimeOut);
        Assert.False(f.IsOpen(f.Ui.LevelFailed));
        // The death events are still logged, but no retry is counted and no fail panel opens,
        // because the time-out flow decides what comes next.
        Assert.Equal(0, level.retriesCount);
        Assert.Equal(DeathTriplet, f.DesignEvents.Where(e => e.EndsWith(":Death", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_catch_fails_the_level_without_touching_the_character()
    {
        using var f = new LevelFixture();
        var level = Started(f);

        // No time is run after the call: unlike a death, a catch opens the panel at once and
        // leaves the body active.
        f.Collisions.HandleCaught();

        Assert.True(f.IsOpen(f.Ui.LevelFailed));
        Assert.Equal(1, level.retriesCount);
        Assert.False(f.Collisions.isDead);
        Assert.True(f.Character.movement.SceneObject.ActiveInHierarchy);
        Assert.Equal(DeathTriplet, f.DesignEvents.Where(e => e.EndsWith(":Death", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bounce_pushes_along_the_first_contact_normal_only()
    {
        using var f = new LevelFixture();
        f.Run(0.05);
        // Clears whatever velocity the first steps left, so the final velocity is the bounce
        // alone.
        f.Body.Velocity = Vector3.Zero;
        f.Collisions.bounceForce = 10f;

        // The second normal points sideways; if it were added to the push, the result would also
        // have an x part of 10.
        f.Collisions.Bounce([new ContactPoint(Vector3.Zero, Vector3.UnitY, 1f), new ContactPoint(Vector3.Zero, Vector3.UnitX, 1f)]);

        // Mass 1: an impulse of 10 along +y is 10 m/s up and nothing sideways.
        Assert.Equal(new Vector3(0, 10, 0), f.Body.Velocity);
    }

    [Fact]
    public void A_body_landing_on_a_bounce_surface_is_thrown_up()
    {
        using var f = new LevelFixture();
        // The pad's top lies at y = 0.25 + 0.5 / 2 = 0.5, below the drop height of 1.2. There is
        // no other floor here, and falling gives a negative y velocity, so a value above 5 can
        // only come from the bounce.
        var pad = f.World.CreateObject("Pad", new Vector3(0, 0.25f, 5));
        pad.Tag = Tags.Bounce;
        pad.AddComponent<BoxCollider>().Size = new Vector3(3, 0.5f, 3);
        f.Run(0.05);
        f.Collisions.bounceForce = 12f;

        f.Teleport(new Vector3(0, 1.2f, 5));
        Assert.True(f.Game.Host.RunUntil(() => f.Body.Velocity.Y > 5f, 2.0));
    }

    [Fact]
    public void Respawn_puts_the_character_back_under_its_manager_at_the_last_checkpoint()
    {
        using var f = new LevelFixture();
        var level = Started(f);
        int respawns = 0;
        void OnRespawn() => respawns++;
        // The event is static and outlives the fixture, so the handler must be removed in the
        // finally block even when an assertion fails; otherwise it would go on being called by
        // later tests.
        CharacterUIControl.OnPlayerRespawn += OnRespawn;
        try
        {
            // Marker 1 stands at z = 10 and its trigger covers z from 8.5 to 11.5, so this touch
            // moves the checkpoint on to 2.
            f.Teleport(new Vector3(0, 0.05f, 10));
            f.Run(0.1);
            var zipline = f.World.CreateObject("Zipline", new Vector3(3, 4, 15));
            // Leaves the character under a foreign parent at death, as if it had been riding, so
            // the respawn has to restore the parent as well as the position.
            f.Character.player.SetParent(zipline.Transform);
            f.Collisions.HandleDeathCollision();
            f.Run(3.1);
            Assert.True(f.IsOpen(f.Ui.LevelFailed));

            f.Collisions.RespawnFlow();
            f.Run(0.1);

            Assert.Same(f.Character.Transform, f.Character.player.Parent);
            Assert.InRange(f.Character.player.Position.Z, 9.9f, 10.1f);
            Assert.True(f.Character.movement.SceneObject.ActiveInHierarchy);
            Assert.False(f.Collisions.isDead);
            Assert.False(f.IsOpen(f.Ui.LevelFailed));
            Assert.Equal(1, respawns);
            Assert.Equal(2, level.currentCheckpoint);
            Assert.Contains("Levels:Level0:Respawn", f.DesignEvents);
        }
        finally
        {
            CharacterUIControl.OnPlayerRespawn -= OnRespawn;
        }
    }

    /// <summary>
    /// Holds the flag and no clock, so any change to startUpdate comes from the death or respawn
    /// code. It is a Behaviour so that it can be attached to the level's object.
    /// </summary>
    private sealed class FakeTimer : Behaviour, ILevelTimer
    {
        public bool startUpdate { get; set; }
    }

    [Theory]
    [InlineData(GameMode.Hard, true)]
    [InlineData(GameMode.Easy, false)]
    public void The_level_timer_stops_at_death_and_runs_again_after_respawn_only_in_Hard_mode(GameMode mode, bool runningAfter)
    {
        // The mode is set in the setup callback, before the UI and the character are created.
        using var f = new LevelFixture(p => p.CurrentGameMode = mode);
        var level = Started(f);
        var timer = level.SceneObject.AddComponent<FakeTimer>();
        timer.startUpdate = true;

        f.Collisions.HandleDeathCollision();
        f.Run(0.1);
        Assert.False(timer.startUpdate);
        // Together with the 0.1 s above this passes the 3 s delay, so the respawn starts from the
        // finished death sequence. The flag is then read without another step, so the respawn must
        // set it directly.
        f.Run(3);

        f.Collisions.RespawnFlow();
        Assert.Equal(runningAfter, timer.startUpdate);
    }

    /// <summary>
    /// Lets a test set the three conditions independently and records which counter was called, so
    /// a call to the wrong one shows as well as a missing call.
    /// </summary>
    private sealed class Mission : IHurdleMissions
    {
        public bool CurrentMissionActive { get; set; }
        public bool IsJumpCountMission { get; set; }
        public bool IsHurdleAvoidMission { get; set; }
        public int Jumps, Avoids;
        public void JumpOverHurdleCount() => Jumps++;
        public void AvoidHurdleCount() => Avoids++;
    }

    /// <summary>
    /// A count needs both an active mission and the matching kind: the first row has the kind but
    /// is inactive, the second is active without a kind.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 0, 0)]
    [InlineData(true, false, false, 0, 0)]
    [InlineData(true, true, false, 1, 0)]
    [InlineData(true, false, true, 0, 1)]
    public void Hurdles_count_once_and_only_for_an_active_matching_mission(bool active, bool jumps, bool avoids, int jumped, int avoided)
    {
        using var f = new LevelFixture();
        Started(f);
        var mission = new Mission { CurrentMissionActive = active, IsJumpCountMission = jumps, IsHurdleAvoidMission = avoids };
        f.Collisions.MissionsHandler = mission;
        var hurdle = Volume(f, Tags.Hurdle, new Vector3(0, 1, 4), new Vector3(2, 2, 1));
        var avoid = Volume(f, Tags.AvoidHurdle, new Vector3(0, 1, 6), new Vector3(2, 2, 1));

        // Visits each volume twice with a stop outside at z = 5: the hurdle covers z from 3.5 to
        // 4.5 and the other from 5.5 to 6.5. Without protection against repeats, a matching
        // mission would count 2.
        foreach (var z in new[] { 4f, 5f, 4f, 6f, 5f, 6f })
        {
            f.Teleport(new Vector3(0, 0.05f, z));
            f.Run(0.1);
        }

        Assert.Equal((jumped, avoided), (mission.Jumps, mission.Avoids));
        // A counted volume has its collider disabled, which is what keeps the second visit from
        // counting. One that was not counted must stay enabled.
        Assert.Equal(jumped == 0, hurdle.Enabled);
        Assert.Equal(avoided == 0, avoid.Enabled);
    }
}
