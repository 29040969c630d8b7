/*
 * Checks how window size, anchors, parent scale and hierarchy order turn into screen rectangles
 * and draw items. The tests build elements under a fixture's root, then read back `Scale`,
 * `ScreenRect` or the list from `BuildDrawList`. Offsets are in canvas units with y pointing up,
 * while `ScreenRect` is in window pixels with y pointing down, so expected values are multiplied
 * by the canvas scale and vertical ones flipped.
 */
using System.Numerics;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// The minimums override the blend: 540x960 gives sqrt(0.28125 × 0.8889) = 0.5, only 1,080
    /// units across, so the scale drops to 540 / 1400 = 0.3857.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(1080, 1080, 0.7500f)]   // sqrt(0.5625 × 1): blends the width and height ratios
    [InlineData(2560, 1080, 1.1547f)]   // sqrt(1.3333 × 1)
    [InlineData(540, 960, 0.3857f)]     // portrait: never fewer than 1,400 units across
    [InlineData(2560, 600, 0.75f)]      // flat: never fewer than 800 units up
    public void Scale_follows_the_window_from_the_reference_resolution(float w, float h, float scale)
    {
        using var f = new UiFixture(w, h);

        Assert.Equal(scale, f.Canvas.Scale, 3);
        Assert.Equal(w, f.Canvas.Size.X * f.Canvas.Scale, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void Anchored_rectangles_keep_their_corner_and_scaled_size_at_any_window_size(float w, float h)
    {
        using var f = new UiFixture(w, h);
        var coins = UiBuilder.Image(f.Root, "Coins", Color.White);
        // Without a pivot argument the rectangle hangs by its anchor corner. At 1280x720 the scale
        // is 2/3, so its right edge is at 1253.33 and its top at 33.33.
        coins.Rect.Place(new Vector2(1, 1), new Vector2(-40, -50), new Vector2(300, 90));
        var bg = UiBuilder.Image(f.Root, "Bg", Color.White);
        // Insets run left, bottom, right, top, as the four edges asserted below show.
        bg.Rect.Stretch(10, 20, 30, 40);
        float s = f.Canvas.Scale;

        var r = coins.Rect.ScreenRect;
        Assert.Equal(w - 40 * s, r.Right, 2);
        Assert.Equal(50 * s, r.Y, 2);
        Assert.Equal(300 * s, r.Width, 2);
        Assert.Equal(90 * s, r.Height, 2);

        var b = bg.Rect.ScreenRect;
        Assert.Equal(10 * s, b.X, 2);
        Assert.Equal(40 * s, b.Y, 2);
        Assert.Equal(w - 30 * s, b.Right, 2);
        Assert.Equal(h - 20 * s, b.Bottom, 2);
    }

    [Fact]
    public void A_parents_scale_scales_its_children_about_the_parents_pivot()
    {
        using var f = new UiFixture();
        var banner = UiBuilder.Image(f.Root, "Banner", Color.White);
        banner.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 200));
        var label = UiBuilder.Image(banner.SceneObject, "Label", Color.White);
        label.Rect.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(100, 100));

        // Halving x about the centre pivot leaves the banner at 760 to 1160. The label's unscaled
        // left edge, 300 right of the centre, lands at 960 + 150 = 1110.
        banner.Transform.LocalScale = new Vector3(0.5f, 1, 1);

        Assert.Equal(new UiRectF(760, 440, 400, 200), banner.Rect.ScreenRect);
        Assert.Equal(new UiRectF(1110, 490, 50, 100), label.Rect.ScreenRect);
    }

    [Fact]
    public void Hierarchy_order_is_drawing_order_and_fade_groups_multiply_alpha()
    {
        using var f = new UiFixture();
        var panel = UiBuilder.Panel(f.Root, "Panel", new Vector2(400, 400));
        var group = panel.SceneObject.AddComponent<UiFadeGroup>();
        group.Alpha = 0.5f;
        var inner = UiBuilder.Element(panel.SceneObject, "Inner");
        inner.SceneObject.AddComponent<UiFadeGroup>().Alpha = 0.5f;
        UiBuilder.Text(inner.SceneObject, "Text", "Hi");
        var later = UiBuilder.Image(f.Root, "Later", Color.White);

        var items = f.Ui.BuildDrawList();

        // "Inner" has no graphic and so no item, yet its group still counts: the text gets 0.5 ×
        // 0.5 = 0.25.
        Assert.Equal(["Canvas/Panel", "Canvas/Panel/Inner/Text", "Canvas/Later"], items.Select(i => i.Graphic.SceneObject.Path));
        Assert.Equal([0.5f, 0.25f, 1f], items.Select(i => i.Alpha));
    }
}
