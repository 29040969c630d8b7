/*
 * Checks the boss fight from its parts up to a whole lost and continued fight. All tests but the
 * last build bare objects in a GunFightFixture around the player's body, add the component under
 * test and run short stretches of game time. Where a brief Run follows the setup, it lets the
 * components start before they are called or sent events. The last test plays the real Stronghold
 * level by a shortened route. Several signals, such as the store opening, the shoot button and the
 * respawn, are raised through static methods, as the screens would.
 */
using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Navigation;
using Escapade.Game.Economy;
using Escapade.Game.Enemies.Boss;
using Escapade.Game.Enemies.Gun;
using Escapade.Game.Player;
using Escapade.Game.Tests.Playthroughs;
using Escapade.Game.UI;
using Escapade.Game.World;

namespace Escapade.Game.Tests.Enemies;

public class BossFightTests
{
    [Fact]
    public void The_guns_fire_in_turn_a_pair_every_three_seconds_and_hold_fire_without_losing_the_rhythm()
    {
        using var t = new GunFightFixture();
        var obj = t.World.CreateObject("Boss", t.F.Body.Position + new Vector3(0, 0, 8));
        // Half a turn about the vertical axis points the boss back along Z at the player, who
        // stands 8 units away.
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
        var guns = obj.AddComponent<ShootPlayer>();
        // The muzzles are children of the boss, so they move and turn with it.
        guns.shootPoint = t.World.CreateObject("Muzzle 1", obj.Transform).Transform;
        guns.shootPoint2 = t.World.CreateObject("Muzzle 2", obj.Transform).Transform;
        guns.StartShooting();

        // Shots at 0.5 and 0.75 s, then 2.75 and 3.75, 5.75 and 6.75 s.
        (double At, int Shots)[] expected = [(0.45, 0), (0.55, 1), (0.8, 2), (2.7, 2), (2.8, 3), (3.8, 4), (5.8, 5), (6.8, 6)];
        // Run takes a duration, so now keeps the time already played and each pass runs only the
        // difference. The samples lie 0.05 seconds either side of most shots: none at 0.45, one at
        // 0.55.
        double now = 0;
        foreach (var (at, shots) in expected)
        {
            t.Run(at - now);
            now = at;
            Assert.True(shots == guns.ShotsFired, $"at {at} s: {guns.ShotsFired} shots, expected {shots}");
        }

        // The store holds the guns; the rhythm runs on silently and resumes from 2.25 s.
        StorePanelUI.RaiseStorePanelOn();
        // From 6.8 to 10.3 seconds the shots due at 8.75 and 9.75 fall in the hold and must not be
        // fired.
        t.Run(3.5);
        Assert.Equal(6, guns.ShotsFired);
        StorePanelUI.RaiseStorePanelOff();
        Assert.Equal(2.25f, guns.shootInterval);
        // Longer than one 3 second round, so at least one shot has to follow the release.
        t.Run(3.5);
        Assert.True(guns.ShotsFired > 6);
    }

    [Fact]
    public void Three_hits_annoy_the_boss_idle_moods_come_by_themselves_and_the_final_blow_is_final()
    {
        using var t = new GunFightFixture();
        var obj = t.World.CreateObject("Boss Rig");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = BossAnimator.Controller;
        var moods = obj.AddComponent<HandleBossAnimationStates>();
        // Gives the component a chance to find its animator before the first hit.
        t.Run(0.05);

        moods.BossGotHit();
        moods.BossGotHit();
        // Two hits are still below the threshold; the third one turns the mood.
        Assert.Equal(BossStates.Idle, moods.currentState);
        moods.BossGotHit();
        Assert.Equal(BossStates.Annoyed, moods.currentState);
        Assert.True(animator.GetBool(BossAnimator.Annoyed));
        // A command despite its name: it puts the boss back to idle and clears the Annoyed flag.
        moods.IsIdleState();
        Assert.False(animator.GetBool(BossAnimator.Annoyed));

        moods.StartUpdate();
        // Waits just past the delay the component holds at this point. Either mood is accepted,
        // since the test does not control which one is picked.
        t.Run(moods.randomAnimChangeDelay + 0.05);
        Assert.Contains(moods.currentState, new[] { BossStates.Pointing, BossStates.Laughing });

        // FinalBlow is an end state, so the two calls after it must leave it as it is.
        moods.SetState_FinalBlow();
        moods.IsIdleState();
        moods.SetState_Annoyed();
        Assert.Equal(BossStates.FinalBlow, moods.currentState);
    }

    [Fact]
    public void A_boss_without_an_animator_says_so()
    {
        using var t = new GunFightFixture();
        // The error is announced first, because it is reported once the component starts during
        // the Run below.
        t.F.Game.ExpectError("Couldn't Get Boss Animator");
        t.World.CreateObject("Boss Rig").AddComponent<HandleBossAnimationStates>();
        t.Run(0.05);
    }

    [Fact]
    public void The_gun_fires_at_most_once_per_delay_and_towards_the_sky_when_nothing_is_under_the_reticle()
    {
        using var t = new GunFightFixture();
        var gun = t.World.CreateObject("Gun", t.F.Body.Position + Vector3.UnitY).AddComponent<ShootEnemy>();
        t.Run(0.05);
        // Six presses 0.1 seconds apart, the last one 0.5 seconds after the first. Only two shots
        // may come of them; the other presses fall within the delay.
        for (int i = 0; i < 6; i++)
        {
            CharacterUIControl.RaiseShootBtnClicked();
            t.Run(0.1);
        }
        Assert.Equal(2, gun.ShotsFired);
        // With nothing to hit, the aim point lies far out. Half of MissDistance is a loose bound,
        // enough to tell it from a near hit.
        Assert.True(Vector3.Distance(gun.AimPoint(), gun.Transform.Position) > ShootEnemy.MissDistance * 0.5f);
    }

    [Fact]
    public void A_guard_never_seen_the_player_keeps_its_place_and_one_without_waypoints_waits_where_it_lost_them()
    {
        using var t = new GunFightFixture();
        var obj = t.World.CreateObject("Guard", t.F.Body.Position + new Vector3(0, 0, 30));
        obj.AddComponent<NavAgent>();
        var guard = obj.AddComponent<Enemy>();
        // The waypoint shows that having somewhere to go is not enough: until the guard has
        // detected the player it must not set off.
        guard.waypoints.Add(t.World.CreateObject("Far", new Vector3(5, 0, 40)).Transform);
        t.Run(1);
        Assert.False(guard.hasDetectedPlayer);
        Assert.Equal(t.F.Body.Position.Z + 30, obj.Transform.Position.Z, 2);

        // About 3.6 units from the player, close enough to be detected within 0.2 seconds. The
        // jump of 200 units then breaks contact, and with an empty waypoint list the guard must
        // simply stop following.
        var lonely = t.World.CreateObject("Lonely", t.F.Body.Position + new Vector3(2, 0, 3));
        lonely.AddComponent<NavAgent>();
        var follower = lonely.AddComponent<Enemy>();
        t.Run(0.2);
        Assert.True(follower.hasDetectedPlayer);
        t.F.Teleport(t.F.Body.Position + new Vector3(0, 0, 200));
        t.Run(0.5);
        Assert.False(follower.isFollowingPlayer);
    }

    [Fact]
    public void Only_the_key_opens_the_arena_door_and_a_respawn_beside_the_checkpoint_moves_the_boss_off_it()
    {
        using var t = new GunFightFixture();
        var door = t.World.CreateObject("Door").AddComponent<Engine.Tweening.PresetTween>();
        // The tween must wait for the trigger. As it is relative, its end value is added to the
        // starting height: 0 plus -3 gives the -3 expected below.
        door.AutoPlay = false;
        door.EndValue = new Vector3(0, -3, 0);
        door.Relative = true;
        var trigger = t.World.CreateObject("Arena").AddComponent<BossEntranceTrigger>();
        trigger.exitDoor = door;
        t.Run(0.05);
        // The wrong item comes first, with the same 1.2 seconds the key gets, so a door that had
        // begun to move would show it.
        trigger.OpenDoor(PickupItemType.Box);
        t.Run(1.2);
        Assert.Equal(0f, door.Transform.Position.Y, 3);
        trigger.OpenDoor(PickupItemType.Key);
        t.Run(1.2);
        Assert.Equal(-3f, door.Transform.Position.Y, 2);

        var checkpoint = t.World.CreateObject("Checkpoint", new Vector3(0, 0, 10)).Transform;
        var away = t.World.CreateObject("Away", new Vector3(6, 0, 16)).Transform;
        // The boss stands 0.5 from the checkpoint, inside the minimum distance of 1, so the
        // respawn must move it to the Away point. That happens within the event itself, as no time
        // is run before the check.
        var boss = t.World.CreateObject("Boss", new Vector3(0.5f, 0, 10)).AddComponent<BossEnemy>();
        boss.checkpointToCheck = checkpoint;
        boss.reposPlayer = away;
        boss.minDistance = 1f;
        t.Run(0.05);
        CharacterUIControl.RaisePlayerRespawn();
        Assert.Equal(away.Position, boss.Transform.Position);
    }
}

public class VisionConeTests
{
    [Fact]
    public void The_cone_is_cut_where_a_wall_stops_the_boss_sight_and_reaches_its_range_elsewhere()
    {
        using var t = new GunFightFixture();
        var eye = t.World.CreateObject("Eye", new Vector3(20, 0.5f, 0));
        var cone = eye.AddComponent<VisionCone>();
        (cone.VisionRange, cone.VisionAngle, cone.VisionConeResolution) = (6f, 60f, 31);
        // A narrow wall 3 m ahead hides the middle of the fan only.
        t.Wall(new Vector3(20, 0.5f, 3), new Vector3(0.6f, 2, 0.2f));
        // The mesh is built while the world runs, after both the cone and the wall are in place.
        t.Run(0.1);

        var points = cone.VisionConeMesh!.Positions;
        // One point at the eye plus one for each of the 31 rays; neighbouring rays span the 30
        // triangles.
        Assert.Equal(32, points.Count);
        // Point 0 is the eye, so point 16 is the middle ray and point 1 the outermost, 30 degrees
        // to the side. The wall's near face is at 3 - 0.1 = 2.9, while the outer ray passes it and
        // reaches the full 6.
        float middle = points[16].Length(), edge = points[1].Length();
        Assert.InRange(middle, 2.7f, 3.0f);
        Assert.Equal(6f, edge, 2);
        Assert.Equal(30, cone.VisionConeMesh.TriangleCount);
    }
}

public class BossLevelTests
{
    [Fact]
    public void Falling_to_the_Warden_opens_the_fail_panel_and_continuing_restores_the_fight_as_it_stood()
    {
        var route = Route.Load("Stronghold");
        // Take the gun, walk into the arena and stand there.
        route.Steps = route.Steps.Take(5).Append(new RouteStep { Do = RouteAction.Walk, To = [0, 0, 44], Tolerance = 1.5f })
            .Append(new RouteStep { Do = RouteAction.Wait, Seconds = 60, Timeout = 70 }).ToList();
        // The level is looked up by name in the sequence, so the test still finds it if the order
        // changes.
        using var play = new Playthrough(Game.Core.ConfigAssets.Read<Game.Levels.LevelSeq_SO>(Game.Core.ConfigAssets.PathOf(Game.Levels.LevelSeq_SO.AssetName)).Levels.IndexOf("Stronghold"), route);

        Assert.True(play.Host.RunUntil(() => UIManager.Instance!.LevelFailed!.SceneObject.ActiveInHierarchy, 60), play.Where());
        var boss = BossEnemy.Instance!;
        var health = boss.GetComponent<EnemyHealth>()!;
        int bossHealth = health.currentHealth;
        var guns = boss.GetComponent<ShootPlayer>()!;
        int shots = guns.ShotsFired;
        // Four seconds is longer than a full round of the guns, so an unchanged count means they
        // hold fire while the fail panel is open.
        play.Host.RunSeconds(4);
        Assert.Equal(shots, guns.ShotsFired);

        // Calls the respawn directly, leaving the panel's price in candies out of this test.
        CharacterCollisionDetection.Instance!.RespawnFlow();
        play.Host.RunSeconds(0.2);
        Assert.False(UIManager.Instance!.LevelFailed!.SceneObject.ActiveInHierarchy);
        // The player's health is a static value and comes back full, while the boss keeps the
        // damage already taken: continuing resumes the fight and does not restart it.
        Assert.Equal(EnemyBullet.FullHealth, EnemyBullet.playerHealth);
        Assert.Equal(bossHealth, health.currentHealth);
        play.Host.RunSeconds(4);
        Assert.True(guns.ShotsFired > shots, "the guns fire again after the respawn");
        Assert.Equal(1, Game.Levels.Level.Instance!.retriesCount);
    }
}
