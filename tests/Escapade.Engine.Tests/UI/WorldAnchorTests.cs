/*
 * Checks how Camera maps world points to pixels and back, and how UiWorldAnchor keeps a rect on a
 * target in the world. A projected point holds the pixel in X and Y, with Y growing downward, and
 * the depth along the view in Z. The anchor test moves its target and steps a frame before each
 * look at the rect.
 */
using System.Numerics;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

public class WorldAnchorTests
{
    /// <summary>
    /// Leaves the camera at the origin, facing +Z. Half of the 60 degrees is the PI / 6 used for
    /// the top edge of the view.
    /// </summary>
    private static Camera LookingAlongZ(UiFixture f)
    {
        var camera = f.World.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60;
        return camera;
    }

    [Fact]
    public void World_to_screen_and_screen_to_ray_agree_with_the_view()
    {
        using var f = new UiFixture();
        var camera = LookingAlongZ(f);
        // Moved and turned on purpose: a mapping that ignored position or rotation would still
        // pass from the origin.
        camera.Transform.LocalPosition = new Vector3(1, 2, -3);
        camera.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0);
        var size = new Vector2(1920, 1080);

        var centre = camera.WorldToScreen(camera.Transform.Position + camera.Transform.Forward * 7, size);
        // A point 7 ahead lands in the middle of the screen, with its distance as Z.
        Assert.Equal(new Vector3(960, 540, 7), centre, new Vector3Comparer(1e-3f));
        // +X is right and +Y up on the screen; the top of the view is at the edge of the field of view.
        var up = camera.WorldToScreen(camera.Transform.Position + camera.Transform.Forward * 10 + camera.Transform.Up * (10 * MathF.Tan(MathF.PI / 6)), size);
        // At depth 10 the view reaches 10 * tan(30°), about 5.77, above its axis, which is the top
        // row of pixels.
        Assert.Equal(0, up.Y, 2);
        Assert.True(camera.WorldToScreen(camera.Transform.Position + camera.Transform.Forward * 10 + camera.Transform.Right, size).X > 960);
        // Negative depth is what tells a point behind the camera from one in front.
        Assert.True(camera.WorldToScreen(camera.Transform.Position - camera.Transform.Forward, size).Z < 0);

        var pixel = new Vector2(300, 900);
        var ray = camera.ScreenPointToRay(pixel, size);
        // Every point of the ray in front of the camera shares one pixel, so the distance of 25 is
        // arbitrary.
        var back = camera.WorldToScreen(ray.GetPoint(25), size);
        Assert.Equal(pixel.X, back.X, 2);
        Assert.Equal(pixel.Y, back.Y, 2);

        // A tap picks what it shows: the ray through the box's pixel hits the box.
        var box = f.World.CreateObject("Box", camera.Transform.Position + camera.Transform.Forward * 8 + camera.Transform.Right * 1.5f);
        box.AddComponent<Engine.Physics.BoxCollider>().Size = Vector3.One;
        var onScreen = camera.WorldToScreen(box.Transform.Position, size);
        // No frame runs after the collider is added, so the raycast has to find it without one.
        Assert.True(Engine.Physics.PhysicsWorld.For(f.World).Raycast(camera.ScreenPointToRay(new Vector2(onScreen.X, onScreen.Y), size), out var hit));
        Assert.Same(box, hit.Collider.SceneObject);
    }

    [Fact]
    public void A_pinned_rect_follows_its_point_scales_with_distance_and_hides_behind_the_camera()
    {
        // Not the reference size, so the widths below are canvas units times Canvas.Scale.
        using var f = new UiFixture(1280, 720);
        LookingAlongZ(f);
        var target = f.World.CreateObject("Cage", new Vector3(0, 0, 20));
        var bar = UiBuilder.Image(f.Root, "Bar", UiStyle.Primary, new Vector2(200, 40));
        var anchor = bar.SceneObject.AddComponent<UiWorldAnchor>();
        anchor.Target = target.Transform;
        // Pulls the pinned point from z = 20 to z = 10, straight ahead, so the bar belongs in the
        // middle of the window.
        anchor.Offset = new Vector3(0, 0, -10);
        f.Step();

        var r = bar.Rect.ScreenRect;
        Assert.Equal(new Vector2(640, 360), r.Center, new Vector2Comparer(0.5f));
        Assert.Equal(200 * f.Canvas.Scale, r.Width, 1); // at the reference distance: its own size

        target.Transform.LocalPosition = new Vector3(0, 0, 30);
        f.Step();
        // The point is at 30 - 10 = 20, twice as far, so the width halves from 200 to 100.
        Assert.Equal(100 * f.Canvas.Scale, bar.Rect.ScreenRect.Width, 1);

        target.Transform.LocalPosition = new Vector3(0, 0, 5); // the point is now 5 m behind the camera
        f.Step();
        Assert.False(anchor.IsVisible);
        Assert.DoesNotContain(f.Ui.BuildDrawList(), item => item.Graphic == bar);
        f.Step();
        // The bar is the only graphic added here, so null shows that hiding also takes it out of
        // hit testing.
        Assert.Null(f.Ui.Raycast(new Vector2(640, 360)));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points within the tolerance count as equal, and no hash of their coordinates would agree
        /// for all such pairs; a constant does.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Constant for the same reason as in Vector3Comparer.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
