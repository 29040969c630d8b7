using System.Numerics;

namespace Escapade.Game.Tests.Player;

public class CameraTests
{
    [Fact]
    public void The_camera_orbits_behind_at_its_distance_and_height_and_follows_the_character()
    {
        using var w = new PlayerWorld();
        w.Seconds(0.5);
        var cam = w.Camera.Transform.Position;
        var pivot = w.Position + new Vector3(0, 1.4f, 0);
        Assert.Equal(2.5f, Vector3.Distance(cam, pivot), 2);
        // Above and behind, looking down at the pivot by the start pitch.
        float pitch = w.Camera.Pitch * MathF.PI / 180;
        Assert.Equal(2.5f * MathF.Sin(pitch), cam.Y - pivot.Y, 2);
        Assert.Equal(-2.5f * MathF.Cos(pitch), cam.Z - pivot.Z, 2);
        w.Axes(0, 1);
        w.Seconds(1);
        w.Axes(0, 0);
        w.Seconds(1);
        Assert.Equal(w.Position.Z - 2.5f * MathF.Cos(pitch), w.Camera.Transform.Position.Z, 1);
        Assert.True(Vector3.Dot(w.Camera.Transform.Forward, Vector3.Normalize(pivot - cam)) > 0.99f);
    }

    [Fact]
    public void A_wall_between_character_and_camera_pulls_the_camera_in_front_of_it_and_it_eases_back_out()
    {
        using var w = new PlayerWorld(extra: world => PlayerWorld.Box(world, "Wall", new Vector3(0, 1.5f, -1.6f), new Vector3(4, 3, 0.4f)));
        w.Seconds(0.2);
        // The wall's face is 1.4 m behind the pivot: the lens stays a probe radius in front of it.
        Assert.True(w.Camera.currentDistance < 1.4f, $"distance {w.Camera.currentDistance}");
        Assert.True(w.Camera.Transform.Position.Z > -1.4f + w.Camera.clipRadius * 0.9f, $"camera inside or behind the wall at {w.Camera.Transform.Position}");

        w.World.Destroy(w.World.Find("Wall"));
        w.Seconds(1);
        Assert.Equal(2.5f, w.Camera.currentDistance, 2);
    }

    [Fact]
    public void SetMainTarget_gives_the_camera_back_to_the_character_looking_the_way_it_faces()
    {
        using var w = new PlayerWorld();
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
