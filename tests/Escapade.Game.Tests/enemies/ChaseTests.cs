/*
 * Checks the chasing enemies in a simulated level: how they spot, run down and catch the player,
 * return after a respawn, eat, freeze, round a wall and patrol. A test builds its own
 * EnemyFixture, places an enemy through Guard or Place, and moves the player by teleport instead
 * of walking him. The world advances through f.Run, so a short run follows a teleport before its
 * outcome is read. RunUntil covers waits whose length is not fixed, and EnemyZone builds the
 * trigger boxes for the zone test.
 */
using System.Numerics;
using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.Enemies;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Enemies;

public class ChaseTests
{
    /// <summary>
    /// Twenty metres down the floor, so a player at the start near z = 0 is well outside the
    /// guard's volume until a test teleports him.
    /// </summary>
    private static readonly Vector3 Post = new(0, 0, 20);

    /// <summary>
    /// The settings go in through Place's callback, which runs before its closing SetActive(true).
    /// The caller's configure runs last, so it can override the idle state or the post.
    /// </summary>
    private static EnemyAi Guard(EnemyFixture f, Action<EnemyAi>? configure = null) =>
        f.Place<EnemyAi>(Post, ai =>
        {
            ai.enemyState = ChasingEnemy.EnemyState.Idle;
            ai.idlePosition = f.Point("Post", Post);
            configure?.Invoke(ai);
        });

    [Fact]
    public void A_guard_spots_Rowan_in_his_volume_runs_him_down_and_the_capture_fails_the_level_on_time()
    {
        using var f = new EnemyFixture();
        var ai = Guard(f);
        f.Run(0.5);
        Assert.False(ai.playerInRange);

        // 3.5 m from the post: inside the volume, yet beyond the catch distance, so he has to be
        // run down first.
        f.Level.Teleport(new Vector3(0, 0.05f, 16.5f));
        f.Run(0.1);
        Assert.True(ai.playerInRange);

        Assert.True(RunUntil(f, () => ai.Caught, 3), "not caught");
        // Read once RunUntil has seen Caught, which may be up to a step of 1/60 s after the
        // capture itself; the tolerance below absorbs that.
        var caughtAt = f.World.Time.Time;
        Assert.False(f.Level.Character.player.SceneObject.ActiveSelf);
        Assert.True(ai.Dummyplayer!.ActiveSelf);
        Assert.True(ai.camera!.ActiveSelf);
        Assert.False(f.Level.Character.movement.CanGetInput);

        // The held figure replaces the dummy after the first pause; the fail follows the second.
        f.Run(ai.caughtDelay1 + 0.05);
        Assert.False(ai.Dummyplayer.ActiveSelf);
        Assert.True(ai.RowanInHand!.ActiveSelf);
        Assert.False(f.Level.IsOpen(f.Level.Ui.LevelFailed));
        Assert.True(RunUntil(f, () => f.Level.IsOpen(f.Level.Ui.LevelFailed), 3));
        // Both pauses are counted from the capture. The margin of 0.05 s either way equals three
        // steps of RunUntil.
        Assert.InRange(f.World.Time.Time - caughtAt, ai.caughtDelay1 + ai.caughtDelay2 - 0.05, ai.caughtDelay1 + ai.caughtDelay2 + 0.05);
        Assert.Equal(1, f.LevelRoot.retriesCount);
        Assert.Contains("Levels:Level0:Death", f.Level.DesignEvents);

        // Leaving the volume changes nothing while caught; the respawn sends him back to his post.
        f.Level.Ui.characterUIControl = f.World.CreateObject("Controls").AddComponent<CharacterUIControl>();
        // Called while Caught is still set, so the assertions that follow show the whole capture
        // scene being undone: flags, held figure, camera, and the player's body and input.
        f.Level.Ui.characterUIControl.RespawnCallback();
        f.Run(0.1);
        Assert.False(ai.Caught);
        Assert.False(ai.playerInRange);
        Assert.False(ai.RowanInHand.ActiveSelf);
        Assert.False(ai.camera.ActiveSelf);
        Assert.True(f.Level.Character.player.SceneObject.ActiveInHierarchy);
        Assert.True(f.Level.Character.movement.CanGetInput);
        Assert.True(RunUntil(f, () => Vector3.Distance(ai.Transform.Position, Post) < 0.6f, 6), "not back at his post: " + ai.Transform.Position);
        // The teleport to z = 16.5 jumped over the marker at z = 10, so the start marker is still
        // the last one reached and the respawn returns there.
        Assert.InRange(f.PlayerPosition.Z, -0.5f, 0.5f);
    }

    /// <summary>
    /// The two rows bracket the catch distance: 1.45 m must catch and 1.7 m must not.
    /// </summary>
    [Theory]
    [InlineData(1.45f, true)]
    [InlineData(1.7f, false)]
    public void Rowan_is_caught_within_the_catch_distance_and_not_beyond(float distance, bool caught)
    {
        using var f = new EnemyFixture();
        // With no running speed the guard cannot close the gap, so the distance judged is the one
        // the player was teleported to.
        var ai = Guard(f, a => a.runSpeed = 0);
        f.Run(0.3);
        f.Level.Teleport(Post + new Vector3(distance, 0.02f, 0));
        f.Run(0.3);
        // Holds for both rows, so at 1.7 m the player is seen and escapes capture by distance
        // alone.
        Assert.True(ai.playerInRange);
        Assert.Equal(caught, ai.Caught);
    }

    /// <summary>
    /// Hard mode multiplies only the chase speed: 5 x 1.1 = 5.5 for EnemyAi and 4 x 1.1 = 4.4 for
    /// enemyAI2, while walking stays at 2.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Easy, false, 5f)]
    [InlineData(GameMode.Hard, false, 5.5f)]
    [InlineData(GameMode.Easy, true, 4f)]
    [InlineData(GameMode.Hard, true, 4.4f)]
    public void Hard_mode_runs_ten_percent_faster_and_walks_as_fast(GameMode mode, bool second, float run)
    {
        using var f = new EnemyFixture(mode);
        ChasingEnemy ai = second ? f.Place<enemyAI2>(Post) : f.Place<EnemyAi>(Post);
        Assert.Equal(run, ai.ChaseSpeed, 3);
        Assert.Equal(2f, ai.walkSpeed);
    }

    [Fact]
    public void A_pie_put_out_draws_him_to_eat_it_and_he_ignores_Rowan_until_the_next_respawn()
    {
        using var f = new EnemyFixture();
        var pie = f.World.CreateObject("Pie", new Vector3(3, 0.8f, 10));
        // Inactive at first, so that switching it on later is the event that draws him from his
        // post.
        pie.SetActive(false);
        var ai = Guard(f, a =>
        {
            a.Pie = pie;
            a.eatingPosition = f.Point("Table", new Vector3(3, 0, 11.5f));
        });
        f.Run(0.5);

        pie.SetActive(true);
        // From the post to the table is about 9 m, which takes some 4.5 s even at the walking
        // speed of 2, so 8 s leaves room.
        Assert.True(RunUntil(f, () => ai.PieInHand!.ActiveSelf, 8), "never ate: " + ai.Transform.Position);
        Assert.False(pie.ActiveSelf);
        Assert.True(ai.eating);

        // 2.5 m would be inside the volume of an idle guard, so staying unseen has to come from
        // his eating.
        f.Level.Teleport(ai.Transform.Position + new Vector3(2.5f, 0.05f, 0));
        f.Run(1);
        Assert.False(ai.playerInRange);
        Assert.False(ai.Caught);
    }

    [Fact]
    public void A_panel_that_takes_the_controls_freezes_him_mid_chase_and_closing_it_lets_him_go_on()
    {
        using var f = new EnemyFixture();
        // Slowed to 2 so that he is still on his way when the panel opens: in 0.4 s he covers at
        // most 0.8 m of the 4.2 m gap.
        var ai = Guard(f, a => a.runSpeed = 2f);
        var panel = f.World.CreateObject("Gift Panel");
        panel.SetActive(false);
        panel.AddComponent<Engine.UI.UiModal>();
        f.Run(0.3);
        f.Level.Teleport(Post + new Vector3(0, 0.05f, -4.2f));
        f.Run(0.3);
        Assert.True(ai.playerInRange);

        panel.SetActive(true);
        f.Run(0.1);
        // Taken 0.1 s after the panel opens, once the freeze has taken hold; a further second must
        // leave the position exactly equal.
        var held = ai.Transform.Position;
        f.Run(1);
        Assert.Equal(held, ai.Transform.Position);
        Assert.False(ai.Caught);

        panel.SetActive(false);
        Assert.True(RunUntil(f, () => ai.Caught, 4));
    }

    [Fact]
    public void Opening_the_store_during_a_chase_freezes_him_in_place_and_closing_it_resumes_the_chase()
    {
        using var f = new EnemyFixture();
        var ai = Guard(f, a => a.runSpeed = 2f);
        f.Run(0.3);
        f.Level.Teleport(Post + new Vector3(0, 0.05f, -4.2f));
        f.Run(0.3);
        Assert.True(ai.playerInRange);

        // The same chase as with the panel, but here the freeze comes through the static store
        // calls, with no modal object in the world, and shows in isPaused.
        Game.Economy.StorePanelUI.RaiseStorePanelOn();
        f.Run(0.1);
        var held = ai.Transform.Position;
        f.Run(1);
        Assert.True(ai.isPaused);
        Assert.Equal(held, ai.Transform.Position);

        Game.Economy.StorePanelUI.RaiseStorePanelOff();
        Assert.True(RunUntil(f, () => ai.Caught, 4));
    }

    [Fact]
    public void Rowan_standing_in_his_volume_when_the_hold_ends_is_chased_at_once()
    {
        using var f = new EnemyFixture();
        var ai = Guard(f, a => a.runUpdate = false);
        f.Run(0.3);
        f.Level.Teleport(Post + new Vector3(0, 0.05f, -3));
        f.Run(0.5);
        Assert.False(ai.playerInRange);

        // The player has been inside for half a second by now, so no fresh entry into the volume
        // happens; his presence alone must be noticed.
        ai.runUpdate = true;
        f.Run(0.1);
        Assert.True(ai.playerInRange);
    }

    [Fact]
    public void He_chases_around_a_wall_and_never_through_it()
    {
        var wallCentre = new Vector3(0, 1.5f, 15);
        var wallSize = new Vector3(7, 3, 0.6f);
        // The wall has to be made in beforeBake and under the level root, because the fixture
        // bakes the walkable grid from that root straight afterwards. Added later, it would be
        // missing from the grid that paths are planned on.
        using var f = new EnemyFixture(beforeBake: (level, root) =>
        {
            var wall = level.World.CreateObject("Wall", root.Transform);
            wall.Transform.Position = wallCentre;
            wall.AddComponent<BoxCollider>().Size = wallSize;
        });
        var ai = Guard(f, a => a.runSpeed = 3f);
        // Wide enough to notice the player 9 m away at z = 11. The wall spans x from -3.5 to 3.5
        // on a 10 m floor, leaving 1.5 m to pass on either side.
        ai.GetComponent<SphereCollider>()!.Radius = 10;
        f.Run(0.3);
        f.Level.Teleport(new Vector3(0, 0.05f, 11));

        bool inside = false;
        bool caught = RunUntil(f, () =>
        {
            var p = ai.Transform.Position;
            // Latched with |=, so a single sampled step inside the footprint fails the test.
            // Height is ignored: x within 3.5 of 0 and z within 0.3 of 15 counts as inside.
            inside |= MathF.Abs(p.X - wallCentre.X) < wallSize.X / 2 && MathF.Abs(p.Z - wallCentre.Z) < wallSize.Z / 2;
            return ai.Caught;
        }, 10);
        Assert.True(caught, "never reached Rowan: " + ai.Transform.Position);
        Assert.False(inside);
    }

    [Fact]
    public void The_second_variant_restarts_from_its_first_waypoint_after_a_respawn_and_heads_for_the_second()
    {
        using var f = new EnemyFixture();
        var points = new[] { new Vector3(3, 0, 24), new Vector3(-3, 0, 24), new Vector3(-3, 0, 30) };
        var ai = f.Place<enemyAI2>(new Vector3(3, 0, 24), a =>
        {
            foreach (var p in points) a.waypoints.Add(f.Point("Waypoint", p));
        });
        f.Run(4);
        Assert.NotEqual(0, ai.currentWaypointIndex);

        // No run follows, so the call itself must move him. Index 1 at the position of points[0]
        // means he stands on the first waypoint and is bound for the second.
        CharacterUIControl.RaisePlayerRespawn();
        Assert.Equal(1, ai.currentWaypointIndex);
        Assert.Equal(points[0].X, ai.Transform.Position.X, 1);
        Assert.Equal(points[0].Z, ai.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_chase_zone_starts_the_second_variant_chasing_and_leaving_it_stops_him_while_a_patrol_zone_sets_him_walking()
    {
        using var f = new EnemyFixture();
        var ai = f.Place<enemyAI2>(Post, a =>
        {
            a.enemyState = ChasingEnemy.EnemyState.Idle;
            a.idlePosition = f.Point("Post", Post);
            a.waypoints.Add(f.Point("Beat A", new Vector3(-3, 0, 26)));
            a.waypoints.Add(f.Point("Beat B", new Vector3(3, 0, 26)));
            // A tiny volume of his own and no running speed leave the zones as the only thing that
            // can mark the player, who stays at least 8 m away.
            a.GetComponent<SphereCollider>()!.Radius = 0.5f;
            a.runSpeed = 0;
        });
        EnemyZone(f, new Vector3(0, 1, 6), ai, chase: true);
        EnemyZone(f, new Vector3(0, 1, 12), ai, chase: false);
        f.Run(0.3);

        f.Level.Teleport(new Vector3(0, 0.05f, 6));
        f.Run(0.1);
        Assert.True(ai.playerInRange);
        // The boxes are 2 m deep, covering z from 5 to 7 and from 11 to 13, so z = 9 lies in
        // neither.
        f.Level.Teleport(new Vector3(0, 0.05f, 9));
        f.Run(0.1);
        Assert.False(ai.playerInRange);
        Assert.Equal(ChasingEnemy.EnemyState.Idle, ai.enemyState);

        f.Level.Teleport(new Vector3(0, 0.05f, 12));
        f.Run(0.1);
        Assert.Equal(ChasingEnemy.EnemyState.Patrol, ai.enemyState);
        Assert.False(ai.playerInRange);
    }

    /// <summary>
    /// Sets exactly one of the two flags on the trigger: chasePlayer when chase is true,
    /// startPatrol otherwise.
    /// </summary>
    private static void EnemyZone(EnemyFixture f, Vector3 at, enemyAI2 enemy, bool chase)
    {
        var zone = f.World.CreateObject(chase ? "Chase Zone" : "Patrol Zone", at);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 2, 2);
        var trigger = zone.AddComponent<enemyCollider>();
        trigger.enemy = enemy;
        trigger.chasePlayer = chase;
        trigger.startPatrol = !chase;
    }

    /// <summary>
    /// Tests the condition before each step of 1/60 s and once more after the last, so one that
    /// already holds costs no time and one met on the final step still counts. A timeout returns
    /// false, leaving the caller to assert.
    /// </summary>
    private static bool RunUntil(EnemyFixture f, Func<bool> condition, double seconds)
    {
        for (double t = 0; t < seconds; t += 1 / 60.0)
        {
            if (condition()) return true;
            f.Run(1 / 60.0);
        }
        return condition();
    }
}
