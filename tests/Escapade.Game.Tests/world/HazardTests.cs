/*
 * Runs hazards, traps and moving platforms in a simulated level and checks what they do to the
 * scene, the character and the camera. Each test builds its own LevelFixture, adds objects with
 * colliders and the component under test, sets the fields, then advances simulated time with f.Run
 * or Host.Step before it asserts. f.Teleport puts the character inside a trigger, and the time run
 * afterwards is what lets physics report the contact. Many waits are sums of the component's own
 * timing values and a small margin, so they follow when those values change.
 * Collisions.RespawnFlow is used where a hazard has to reset itself.
 */
using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Rendering;
using Escapade.Engine.Tweening;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.Tests.Levels;
using Escapade.Game.World.Hazards;

namespace Escapade.Game.Tests.World;

public class HazardTests
{
    /// <summary>A started level of three markers with the character at the start.</summary>
    private static LevelFixture Started()
    {
        var f = new LevelFixture();
        f.BuildLevel(3);
        f.Run(0.2);
        return f;
    }

    /// <summary>
    /// The box made here is the object's first collider. Tests that add a sensor box to the same
    /// object later fetch the solid one with GetComponent&lt;BoxCollider&gt;(), so they depend on
    /// this box being created first and on the lookup returning it.
    /// </summary>
    private static SceneObject Box(LevelFixture f, string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var obj = f.World.CreateObject(name, at);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>
    /// Each row gives the position after the first leg. Positions hold coordinates, not offsets:
    /// from (4, 0, 4), the entry 2 with direction 0 replaces Z and gives (4, 0, 2). Direction 1
    /// replaces X, and 7 shows that a value other than 0 or 1 can move the spike along Y.
    /// </summary>
    [Theory]
    [InlineData(0, 4f, 0f, 2f)]
    [InlineData(1, 2f, 0f, 4f)]
    [InlineData(7, 4f, 2f, 4f)]
    public void Spikes_shuttle_through_their_positions_along_their_axis(int direction, float x, float y, float z)
    {
        using var f = Started();
        var spike = f.World.CreateObject("Spike", new Vector3(4, 0, 4)).AddComponent<Spike>();
        spike.Positions = [2f, 0f];
        spike.direction = direction;

        // speed is the length of a leg in seconds, not a velocity. On arrival index already points
        // at the next entry, so it reads 1 while the spike rests at Positions[0].
        f.Run(spike.speed + 0.05);
        Assert.Equal(new Vector3(x, y, z), spike.Transform.LocalPosition);
        Assert.Equal(1, spike.index);
        // The rest and the second leg bring the axis from 2 to 0, which is why the expected point
        // is the first one minus 2 units on that axis. index then wraps from 1 to 0.
        f.Run(spike.delay + spike.speed + 0.05);
        Assert.Equal(new Vector3(x, y, z) - (direction switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, _ => Vector3.UnitY }) * 2f, spike.Transform.LocalPosition);
        Assert.Equal(0, spike.index);
    }

    [Fact]
    public void A_falling_pillar_touched_again_while_it_falls_falls_once_and_stands_again_where_it_stood()
    {
        using var f = Started();
        var pillarObj = Box(f, "Pillar", new Vector3(0, -0.6f, 6), new Vector3(2, 1, 2));
        var sensor = pillarObj.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        // The sensor is a thin slab over the pillar: centred 0.6 above a pillar at -0.6, it spans
        // Y -0.2 to 0.2. The pillar's top is at -0.1, so a character standing there at 0.05 is
        // inside the sensor.
        sensor.Size = new Vector3(2, 0.4f, 2);
        sensor.Center = new Vector3(0, 0.6f, 0);
        var pillar = pillarObj.AddComponent<fallPillar>();
        pillar.objectCollider = pillarObj.GetComponent<BoxCollider>();
        pillar.position = -10f;
        f.Run(0.1);

        f.Teleport(new Vector3(0, 0.05f, 6));
        f.Run(0.1);
        Assert.True(pillar.isplayed);
        // The pillar shakes for VibTimer before it falls. Its solid collider goes off with the
        // fall, so the pillar no longer carries anything on the way down.
        f.Run(pillar.VibTimer + 0.1);
        Assert.False(pillar.objectCollider!.Enabled);
        Assert.True(pillarObj.Transform.Position.Y < -0.6f);

        // Back in the sensor while it falls: nothing new starts.
        f.Teleport(new Vector3(0, pillarObj.Transform.Position.Y + 0.55f, 6));
        f.Run(pillar.FallTimer);
        Assert.Equal(new Vector3(0, -0.6f, 6), pillarObj.Transform.Position);
        Assert.False(pillar.isplayed);
        Assert.True(pillar.objectCollider.Enabled);
        // With the character gone, one more full shake and fall is waited out. A second fall
        // queued by the touch in mid-air would show here as a pillar away from its place.
        f.Teleport(new Vector3(3, 0.05f, 0));
        f.Run(pillar.VibTimer + pillar.FallTimer);
        Assert.Equal(new Vector3(0, -0.6f, 6), pillarObj.Transform.Position);
    }

    [Fact]
    public void A_falling_prop_drops_under_gravity_after_its_shake_and_is_back_in_place_ready_again()
    {
        using var f = Started();
        var prop = Box(f, "Lamp", new Vector3(0, 2.2f, 6), new Vector3(0.6f, 0.6f, 0.6f));
        prop.AddComponent<Rigidbody>();
        var shake = prop.AddComponent<PresetTween>();
        shake.Kind = PresetTweenKind.Shake;
        shake.EndValue = new Vector3(0.05f, 0, 0.05f);
        shake.Loops = -1;
        // The shake must wait for the touch, so it may not start by itself when the object wakes.
        shake.AutoPlay = false;
        var sensor = prop.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        // At 5 units tall around Y 2.2 the sensor reaches from -0.3 to 4.7, so a character on the
        // floor sets off a lamp hanging above.
        sensor.Size = new Vector3(1.5f, 5f, 1.5f);
        var falling = prop.AddComponent<FallingObject>();
        f.Run(0.1);
        // The test leaves the body's kinematic flag alone, so it is FallingObject that holds the
        // prop up until the drop.
        Assert.True(falling.body!.IsKinematic);

        f.Teleport(new Vector3(0, 0.05f, 6));
        f.Run(FallingObject.DropAfter + 0.3);
        Assert.False(falling.body.IsKinematic);
        Assert.True(prop.Transform.Position.Y < 2.1f);
        // The character leaves the 1.5 wide sensor before the prop returns, so no new touch can
        // disturb the reset being checked.
        f.Teleport(new Vector3(3, 0.05f, 0));
        f.Run(FallingObject.BackAfter);
        Assert.True(falling.body.IsKinematic);
        Assert.Equal(new Vector3(0, 2.2f, 6), prop.Transform.Position);
        // Being back in place and being ready are two separate moments: isplayed stays set after
        // the return and clears after RearmAfter.
        Assert.True(falling.isplayed);
        f.Run(FallingObject.RearmAfter);
        Assert.False(falling.isplayed);
    }

    /// <summary>
    /// Builds a door that rises from Y 1 to Y 4 in 0.5 s, so a wait of 0.6 s is enough to see it
    /// fully open, or to show that it stayed shut.
    /// </summary>
    private static PresetTween Door(LevelFixture f, string name)
    {
        var door = f.World.CreateObject(name, new Vector3(0, 1, 8));
        var tween = door.AddComponent<PresetTween>();
        tween.Kind = PresetTweenKind.MoveLocal;
        tween.EndValue = new Vector3(0, 4, 8);
        tween.Duration = 0.5f;
        return tween;
    }

    [Fact]
    public void A_key_door_opens_when_its_key_shows_up_again_after_it_comes_back_and_when_the_race_is_won()
    {
        using var f = Started();
        var tween = Door(f, "Gate");
        var key = f.World.CreateObject("Key In Lock");
        key.SetActive(false);
        var opening = f.World.CreateObject("Lock").AddComponent<DoorOpening>();
        opening.door = tween.SceneObject;
        opening.key = key;
        f.Run(0.6);
        Assert.Equal(1f, tween.Transform.LocalPosition.Y, 3);

        key.SetActive(true);
        f.Run(0.6);
        Assert.Equal(4f, tween.Transform.LocalPosition.Y, 3);
        key.SetActive(false);
        tween.Rewind();
        // Time passes with the key hidden, so its return counts as a new appearance and not as a
        // change undone within one frame.
        f.Run(0.1);
        key.SetActive(true);
        f.Run(0.6);
        Assert.Equal(4f, tween.Transform.LocalPosition.Y, 3);

        // The key is still showing when the door is rewound, so it gives no new appearance. The
        // win event alone has to reopen the door.
        tween.Rewind();
        Game.Race.RaceTriggers.RaiseLevelWon();
        f.Run(0.6);
        Assert.Equal(4f, tween.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_door_without_an_animation_is_named_in_the_log_and_nothing_else_happens()
    {
        using var f = Started();
        var bare = f.World.CreateObject("Bare Lock").AddComponent<CanMove>();
        bare.door = f.World.CreateObject("Plain Door");
        f.Run(0.1);
        Assert.Contains(f.Game.LogLines.Entries, e => e.Message.Contains("'Plain Door' has no preset tween animation"));
        // The message has to reach the log without being recorded as a game error, so both
        // collections are checked.
        Assert.Empty(f.Game.Errors);
    }

    /// <summary>
    /// The push is measured as an impulse, the change in vertical velocity times mass. With a mass
    /// of 100, a push of 800 adds 8 units per second. The fourth bounce shows the series starting
    /// again at 800 after 1300.
    /// </summary>
    [Fact]
    public void Four_trampoline_bounces_push_with_800_1000_1300_and_800()
    {
        using var f = Started();
        var pad = Box(f, "Pad", new Vector3(0, 0.2f, 6), new Vector3(2, 0.4f, 2), trigger: true).AddComponent<TrampolinePush>();
        f.Body.Mass = 100f;
        // One physics step per frame makes a single Host.Step contain the push and little else, so
        // the velocity before and after it can be compared.
        f.World.PhysicsStepMode = PhysicsStepMode.PerFrame;
        var pushes = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            f.Teleport(new Vector3(0, 0.1f, 6));
            float before = f.Body.Velocity.Y;
            f.Game.Host.Step();
            pushes.Add((f.Body.Velocity.Y - before) * f.Body.Mass);
            // Leaving the pad for a moment makes the next teleport a fresh entry, which is what
            // triggers another push.
            f.Teleport(new Vector3(0, 0.05f, 0));
            f.Run(0.1);
        }
        // Rounding to the nearest 50 absorbs the small loss to gravity within the step: a reading
        // of 784 becomes 15.68, then 16, then 800.
        Assert.True(pushes.Select(p => MathF.Round(p / 50f) * 50f).SequenceEqual([800f, 1000f, 1300f, 800f]), string.Join(", ", pushes));
    }

    /// <summary>
    /// An empty tag list opens for nobody, and a list opens the wall when one of its entries
    /// matches the character's tag. Open means that the solid collider is disabled.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "Enemy" }, false)]
    [InlineData(new[] { "Enemy", "Player" }, true)]
    public void A_moving_wall_opens_only_for_its_detected_tags_and_shuts_again_at_the_respawn(string[] tags, bool opens)
    {
        using var f = Started();
        var wallObj = Box(f, "Wall", new Vector3(0, 1, 6), new Vector3(4, 2, 0.5f));
        var sense = wallObj.AddComponent<BoxCollider>();
        sense.IsTrigger = true;
        sense.Size = new Vector3(4, 2, 3);
        var wall = wallObj.AddComponent<MovingWall>();
        wall._col = wallObj.GetComponent<BoxCollider>();
        wall.detectTags = tags.ToList();
        f.Run(0.1);

        // The sensor covers Z 4.5 to 7.5 while the solid wall starts at 5.75, so at 4.9 the
        // character is sensed without touching the wall.
        f.Teleport(new Vector3(0, 0.05f, 4.9f));
        f.Run(0.1);
        Assert.Equal(!opens, wall._col!.Enabled);
        f.Collisions.RespawnFlow();
        Assert.True(wall._col.Enabled);
    }

    [Fact]
    public void A_crumbling_platform_gives_way_under_Rowan_and_is_whole_again_at_the_respawn()
    {
        using var f = Started();
        var slab = Box(f, "Slab", new Vector3(0, -0.3f, 6), new Vector3(2, 0.6f, 2));
        // The slab's top and the sensor's bottom both lie at Y 0, so the character at 0.05 stands
        // on one and inside the other. Both colliders go off on contact, and the respawn has to
        // restore the two of them.
        var sensorObj = Box(f, "Crumble", new Vector3(0, 0.3f, 6), new Vector3(2, 0.6f, 2), trigger: true);
        var crumble = sensorObj.AddComponent<platform>();
        crumble.platformObj = slab;
        f.Run(0.1);

        f.Teleport(new Vector3(0, 0.05f, 6));
        f.Run(0.1);
        Assert.False(slab.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(sensorObj.GetComponent<BoxCollider>()!.Enabled);
        f.Collisions.RespawnFlow();
        Assert.True(slab.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(sensorObj.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_arrow_trap_kills_Rowan_through_the_death_flow_and_the_fail_panel_follows_with_a_retry_counted()
    {
        using var f = Started();
        var trap = f.World.CreateObject("Arrow Trap", new Vector3(0, 0, 0));
        // The arrows carry colliders but no body of their own. The single kinematic body sits on
        // their parent, next to the component that moves them.
        trap.AddComponent<Rigidbody>().IsKinematic = true;
        var arrow1 = f.World.CreateObject("Arrow 1", trap.Transform);
        // Arrow 1 flies from Z 12 to Z 2 at X 0, straight through the character at Z 6. Arrow 2
        // flies beside him at X 3, so the kill comes from the first.
        arrow1.Transform.LocalPosition = new Vector3(0, 1, 12);
        arrow1.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 1f);
        var arrow2 = f.World.CreateObject("Arrow 2", trap.Transform);
        arrow2.Transform.LocalPosition = new Vector3(3, 1, 12);
        arrow2.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 1f);
        var arrows = trap.AddComponent<InstantiateArrows>();
        arrows.Arrow1 = arrow1;
        arrows.Arrow2 = arrow2;
        arrows.arrow1ToZ = 2f;
        arrows.arrow2ToZ = 2f;
        f.Teleport(new Vector3(0, 0.05f, 6));

        f.Run(InstantiateArrows.Pause + InstantiateArrows.Flight);
        Assert.True(f.Collisions.isDead);
        Assert.False(f.Character.movement.CanGetInput);
        // Death takes input away at once, but the fail panel waits for DeathScreenDelay, so the
        // two are checked at different times.
        f.Run(CharacterCollisionDetection.DeathScreenDelay + 0.1);
        Assert.True(f.IsOpen(f.Ui.LevelFailed));
        Assert.Equal(1, Game.Levels.Level.Instance!.retriesCount);
        Assert.Contains("Levels:Level0:Death", f.DesignEvents);
    }

    [Fact]
    public void Any_collider_leaving_the_fan_stream_gives_Rowan_gravity_back_and_stops_him()
    {
        using var f = Started();
        var fanObj = Box(f, "Fan", new Vector3(0, 2, 6), new Vector3(3, 4, 3), trigger: true);
        var fan = fanObj.AddComponent<FanController>();
        fan.applyForceXAxis = false;
        fan.applyForceYAxis = true;
        fan.applyForceInAir = true;
        f.World.PhysicsStepMode = PhysicsStepMode.PerFrame;
        f.Run(0.1);
        f.Teleport(new Vector3(0, 0.05f, 6));
        f.Run(0.3);
        Assert.False(f.Body.UseGravity);
        Assert.True(f.Body.Velocity.Y > 0);

        var crate = Box(f, "Crate", new Vector3(1, 1, 6), new Vector3(0.4f, 0.4f, 0.4f));
        // Without gravity the crate stays at its height inside the stream until the test moves it
        // out.
        crate.AddComponent<Rigidbody>().UseGravity = false;
        f.Run(0.1);
        crate.Transform.Position = new Vector3(1, 1, 20);
        // One frame is run because the character himself is still in the stream. The crate's exit
        // alone must return his gravity and clear his velocity, before further frames can change
        // either.
        f.Game.Host.Step();
        Assert.True(f.Body.UseGravity);
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
    }

    /// <summary>
    /// Runs the same second of simulated time in two separate levels with different frame lengths.
    /// A push applied per frame without regard to its length would carry the character much further
    /// at 120 frames.
    /// </summary>
    [Fact]
    public void The_fan_blows_Rowan_as_far_at_30_frames_a_second_as_at_120()
    {
        float Drift(float frameTime)
        {
            using var f = Started();
            // The stream is 12 units wide around X 0, which leaves room for the sideways drift to
            // stay inside it during the measurement.
            var fan = Box(f, "Fan", new Vector3(0, 1.5f, 6), new Vector3(12, 3, 4), trigger: true).AddComponent<FanController>();
            fan.pushForce = 40;
            f.Teleport(new Vector3(0, 0.05f, 6));
            f.Run(0.2);
            float start = f.Character.player.Position.X;
            new Engine.Hosting.HeadlessHost(f.World, null, frameTime).RunSeconds(1);
            return f.Character.player.Position.X - start;
        }
        float slow = Drift(1f / 30), fast = Drift(1f / 120);
        // Without this check two drifts of zero would count as equal and the test would pass with
        // a dead fan.
        Assert.True(slow > 0.3f, $"no push: {slow}");
        Assert.Equal(slow, fast, 1);
    }

    [Fact]
    public void Blinking_fades_out_and_back_in_over_two_durations_and_keeps_on_blinking()
    {
        using var f = Started();
        var obj = f.World.CreateObject("Sign", new Vector3(0, 1, 3));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = new Material();
        var blink = obj.AddComponent<Blinking>();
        blink.duration = 1f;
        f.Run(0.05);
        blink.StartAlpha();

        // With a duration of 1 s, alpha reaches 0 after one second and 1 after two. Half a second
        // into the next cycle it is near 0.5, which proves that the fade repeats.
        f.Run(1.0);
        Assert.InRange(renderer.Material.Alpha, 0f, 0.05f);
        f.Run(1.0);
        Assert.InRange(renderer.Material.Alpha, 0.95f, 1f);
        f.Run(0.5);
        Assert.InRange(renderer.Material.Alpha, 0.3f, 0.7f);
    }

    [Fact]
    public void A_sliding_platform_starts_when_the_level_starts_and_goes_back_and_forth()
    {
        using var f = Started();
        var slab = Box(f, "Slider", new Vector3(-3, 0, 8), new Vector3(2, 0.4f, 2));
        slab.AddComponent<Rigidbody>().IsKinematic = true;
        var mover = slab.AddComponent<HoriMovePlatform>();
        mover.oriXVal = -3;
        mover.toXVal = 3;
        mover.duration = 1f;

        // Steps 60 frames and keeps the furthest X that pick prefers, so the test need not know in
        // which frame the platform turns. The first call must find the right end, and the second,
        // which carries on from there, the left end.
        float Extreme(Func<float, float, float> pick)
        {
            float best = slab.Transform.Position.X;
            for (int i = 0; i < 60; i++)
            {
                f.Game.Host.Step();
                best = pick(best, slab.Transform.Position.X);
            }
            return best;
        }
        Assert.Equal(3f, Extreme(MathF.Max), 1);
        Assert.Equal(-3f, Extreme(MathF.Min), 1);
    }

    [Fact]
    public void Inside_a_camera_zone_the_view_looks_up_from_below_and_a_respawn_there_puts_the_camera_back_as_it_was()
    {
        // Started() is not used here because the camera has to be in place as the character's
        // followCamera before the level is built.
        using var f = new LevelFixture();
        var camera = f.World.CreateObject("Camera").AddComponent<FollowCamera>();
        camera.target = f.Character.player;
        f.Character.followCamera = camera;
        f.BuildLevel(3);
        // The pose object supplies the angles the camera must take on: -40 becomes its pitch and
        // 90 its yaw.
        var pose = f.World.CreateObject("Look Up", new Vector3(0, 0, 6), MathX.FromEulerDegrees(-40, 90, 0)).Transform;
        var zone = Box(f, "Zone", new Vector3(0, 1, 6), new Vector3(3, 2, 3), trigger: true).AddComponent<SetCamYPushForce>();
        zone.TriggerEnterPos = pose;
        f.Run(0.2);
        float distance = camera.ActiveDistance, height = camera.ActiveHeight, yaw = camera.Yaw, pitch = camera.Pitch;

        f.Teleport(new Vector3(0, 0.05f, 6));
        f.Run(zone.enterDelay + zone.SmoothTransition + 0.1);
        Assert.Equal(zone.tEnterCamDefaultDistance, camera.ActiveDistance);
        Assert.Equal(zone.tEnterCamHeight, camera.ActiveHeight);
        Assert.Equal(90f, camera.Yaw, 1);
        Assert.Equal(-40f, camera.Pitch, 1);

        f.Collisions.RespawnFlow();
        // No time runs between the respawn and this comparison, so the camera must snap back
        // exactly instead of easing. startUpdate must be off as well, or the zone would go on
        // steering the camera.
        Assert.Equal((distance, height, yaw, pitch), (camera.ActiveDistance, camera.ActiveHeight, camera.Yaw, camera.Pitch));
        Assert.False(zone.startUpdate);
    }
}
