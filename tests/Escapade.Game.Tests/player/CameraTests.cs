/*
 * Checks where the follow camera ends up relative to the character: its orbit offset, wall
 * collision, damping during jumps, framing after death and the hand-back to a target. Each test
 * builds its own PlayerWorld, advances simulated time with Seconds or RunUntil, then compares the
 * camera's transform with values worked out from the character's position. Axes and keys stay held
 * until the test clears them, so release and settling time are part of a scenario.
 */
using System.Numerics;

namespace Escapade.Game.Tests.Player;

public class CameraTests
{
    [Fact]
    public void The_camera_orbits_behind_at_its_distance_and_height_a_little_to_the_side_and_follows_the_character()
    {
        using var w = new PlayerWorld();
        w.Seconds(0.5);
        float d = w.Camera.ActiveDistance, side = w.Camera.e_rightOffset;
        Assert.True(d >= 4f && side > 0f, "framed smaller and off the line of sight");
        var cam = w.Camera.Transform.Position;
        // The side offset can go straight onto x only because the camera still looks along +z
        // here; at another yaw it would have to be rotated.
        var pivot = w.Position + new Vector3(side, 1.4f, 0);
        Assert.Equal(d, Vector3.Distance(cam, pivot), 2);
        // Above and behind, looking down at the pivot by the start pitch.
        float pitch = w.Camera.Pitch * MathF.PI / 180;
        Assert.Equal(d * MathF.Sin(pitch), cam.Y - pivot.Y, 2);
        Assert.Equal(-d * MathF.Cos(pitch), cam.Z - pivot.Z, 2);
        w.Axes(0, 1);
        w.Seconds(1);
        w.Axes(0, 0);
        w.Seconds(1);
        Assert.Equal(w.Position.Z - d * MathF.Cos(pitch), w.Camera.Transform.Position.Z, 1);
        // Both points were captured before the run, so this shows that the camera moved along
        // without turning.
        Assert.True(Vector3.Dot(w.Camera.Transform.Forward, Vector3.Normalize(pivot - cam)) > 0.99f);
    }

    [Fact]
    public void A_wall_between_character_and_camera_pulls_the_camera_in_front_of_it_and_it_eases_back_out()
    {
        // The wall is 0.4 m deep around z = -1.6, which puts its near face at -1.6 + 0.2 = -1.4.
        using var w = new PlayerWorld(extra: world => PlayerWorld.Box(world, "Wall", new Vector3(0, 1.5f, -1.6f), new Vector3(4, 3, 0.4f)));
        w.Seconds(0.2);
        // The wall's face is 1.4 m behind the pivot: the lens stays a probe radius in front of it.
        Assert.True(w.Camera.currentDistance < 1.4f, $"distance {w.Camera.currentDistance}");
        Assert.True(w.Camera.Transform.Position.Z > -1.4f + w.Camera.clipRadius * 0.9f, $"camera inside or behind the wall at {w.Camera.Transform.Position}");

        w.World.Destroy(w.World.Find("Wall"));
        w.Seconds(2);
        Assert.Equal(w.Camera.ActiveDistance, w.Camera.currentDistance, 2);
    }

    [Fact]
    public void A_jump_lifts_the_view_less_than_the_character_and_it_settles_back_after_landing()
    {
        using var w = new PlayerWorld();
        w.Seconds(0.5);
        float floorCam = w.Camera.Transform.Position.Y, floor = w.Position.Y;
        float peak = floor, camAtPeak = floorCam;
        w.World.Input.SetKey(Engine.Input.Key.Space, true);
        // The character is grounded when the wait begins, so landing counts only once it has been
        // seen in the air.
        bool left = false;
        w.Host.RunUntil(() =>
        {
            // Both heights are taken in the same frame, so the comparison below is between
            // matching moments.
            if (w.Position.Y > peak) { peak = w.Position.Y; camAtPeak = w.Camera.Transform.Position.Y; }
            left |= !w.Cc.isGrounded;
            return left && w.Cc.isGrounded;
        }, 3);
        w.World.Input.SetKey(Engine.Input.Key.Space, false);

        Assert.True(peak - floor > 1.4f, $"jumped {peak - floor} m");
        Assert.True(camAtPeak - floorCam < 0.5f * (peak - floor), $"camera rose {camAtPeak - floorCam} m for a {peak - floor} m jump");
        w.Seconds(1);
        Assert.Equal(floorCam, w.Camera.Transform.Position.Y, 1);
    }

    [Fact]
    public void After_a_death_in_lava_the_camera_stays_above_and_keeps_the_sinking_character_in_view()
    {
        using var w = new PlayerWorld(new Vector3(0, 3, 6), world =>
        {
            var lava = world.CreateObject("Lava", new Vector3(0, 0.5f, 6));
            lava.Tag = Game.Core.Tags.Death;
            var box = lava.AddComponent<Engine.Physics.BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 1, 4);
        }, settle: false);
        w.Host.RunUntil(() => w.Cc.isDead, 3);
        // The wait can also end by running out of time, so the death itself needs its own check.
        Assert.True(w.Cc.isDead);
        float camAtDeath = w.Camera.Transform.Position.Y, bodyAtDeath = w.Position.Y;

        w.Seconds(2.5);
        Assert.True(w.Position.Y > bodyAtDeath - 1.5f, $"sank {bodyAtDeath - w.Position.Y} m: out of sight");
        Assert.True(w.Camera.Transform.Position.Y >= camAtDeath - 0.01f, "the camera follows the body down");
        var toBody = Vector3.Normalize(w.Position + new Vector3(0, 0.8f, 0) - w.Camera.Transform.Position);
        Assert.True(Vector3.Dot(w.Camera.Transform.Forward, toBody) > 0.95f, "the body is out of the view");
    }

    [Fact]
    public void SetMainTarget_gives_the_camera_back_to_the_character_looking_the_way_it_faces()
    {
        using var w = new PlayerWorld();
        // With yaw at 0, stick right means +x, and facing +x corresponds to a yaw of 90.
        w.Camera.Yaw = 0;
        w.Axes(1, 0); // turn to face +x
        w.Seconds(0.5);
        w.Axes(0, 0);
        w.Seconds(0.5);
        w.Camera.SetMainTarget(w.Cc.Transform);
        Assert.Equal(90f, w.Camera.Yaw, 0);
        Assert.Same(w.Input, w.Camera.tpInput);
    }
}
