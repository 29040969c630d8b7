/*
 * Checks how the drawn camera and lighting are chosen from a world, and the view and projection
 * arithmetic the renderer relies on. The selection tests build small worlds, ask CameraMath for
 * the active item, destroy it and ask again, so they cover both the choice and its update. The
 * arithmetic tests pass plain vectors and angles and need no world, window or GPU.
 */
using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public class CameraMathTests
{
    [Fact]
    public void The_live_camera_with_the_highest_depth_draws()
    {
        using var world = new GameWorld();
        var low = world.CreateObject("Low").AddComponent<Camera>();
        var high = world.CreateObject("High").AddComponent<Camera>();
        high.Depth = 5;
        var higherButOff = world.CreateObject("Off").AddComponent<Camera>();
        // Both this camera and the disabled one outrank depth 5, so picking by depth alone would
        // fail. One is off through its object, the other through the component.
        higherButOff.Depth = 9;
        higherButOff.SceneObject.SetActive(false);
        var disabled = world.CreateObject("Disabled").AddComponent<Camera>();
        disabled.Depth = 8;
        disabled.Enabled = false;

        Assert.Same(high, CameraMath.ActiveCamera(world));
        world.DestroyNow(high.SceneObject);
        Assert.Same(low, CameraMath.ActiveCamera(world));
    }

    [Fact]
    public void Removing_a_camera_or_lighting_keeps_the_first_added_of_the_rest()
    {
        using var world = new GameWorld();
        // These all keep the default depth, so the order in which they were added decides.
        var cameras = Enumerable.Range(0, 3).Select(i => world.CreateObject($"Camera {i}").AddComponent<Camera>()).ToArray();
        var lights = Enumerable.Range(0, 3).Select(i => world.CreateObject($"Light {i}").AddComponent<SceneLighting>()).ToArray();
        Assert.Same(cameras[0], CameraMath.ActiveCamera(world));
        Assert.Same(lights[0], CameraMath.ActiveLighting(world));

        // The rest must keep their order: filling the gap with the last item would make camera 2
        // the answer instead of camera 1.
        world.DestroyNow(cameras[0].SceneObject);
        world.DestroyNow(lights[0].SceneObject);

        Assert.Same(cameras[1], CameraMath.ActiveCamera(world));
        Assert.Same(lights[1], CameraMath.ActiveLighting(world));
    }

    [Fact]
    public void Looking_along_plus_Z_puts_plus_X_on_the_right_of_the_screen()
    {
        var view = CameraMath.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var projection = CameraMath.Projection(60, 16 / 9f, 0.1f, 100);

        // Vector4.Transform treats the point as a row, so view * projection applies the view
        // first.
        var clip = Vector4.Transform(new Vector4(1, 1, 5, 1), view * projection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;

        Assert.True(ndc.X > 0, "+X should be right");
        Assert.True(ndc.Y > 0, "+Y should be up");
        // Depth in front of the camera must fall between -1 and 1 after the division by W.
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Theory]
    [InlineData(0f, 360f)]
    [InlineData(30f, 720f)]
    [InlineData(-30f, 0f)]
    public void Looking_up_lowers_the_horizon_on_screen(float pitchDegrees, float expectedRow)
    {
        // A positive turn about +X tips +Z downwards, hence the minus sign: a pitch of 30 lifts
        // the view.
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitchDegrees * MathF.PI / 180));

        // Row 0 is the top. A 60 degree view spans 30 each way from row 360, so looking up by 30
        // puts the horizon, elevation 0, on the bottom edge at 720.
        Assert.Equal(expectedRow, CameraMath.ElevationRow(0, forward, 60, 720), 1);
    }
}
