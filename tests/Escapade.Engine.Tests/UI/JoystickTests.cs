using System.Numerics;
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>A joystick whose background (radius 150 px) is centred at (400, 700) on a 1920x1080 window.</summary>
    private static (UiFixture, OnScreenJoystick, Vector2 Centre) Make()
    {
        var f = new UiFixture();
        var stick = UiBuilder.Joystick(f.Root, "Joystick", 300);
        stick.GetComponent<UiRect>()!.Place(new Vector2(0, 0), new Vector2(256, 256), new Vector2(480, 480), new Vector2(0.5f, 0.5f));
        f.Step();
        return (f, stick, stick.Background!.ScreenRect.Center);
    }

    [Theory]
    [InlineData(75, 0, 0.5f, 0f)]        // half way right
    [InlineData(0, -150, 0f, 1f)]        // screen up is positive
    [InlineData(600, 0, 1f, 0f)]         // past the rim: clamped to 1
    [InlineData(10, 0, 0f, 0f)]          // inside the 0.1 dead zone
    public void Dragging_sets_both_axes_from_the_handle_offset(float dx, float dy, float h, float v)
    {
        var (f, stick, c) = Make();
        using var _ = f;

        f.Down(c);
        f.Move(c + new Vector2(dx, dy));

        Assert.True(stick.IsSelected);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.Equal(new Vector2(h, v) * 150 * stick.HandleRange, stick.Handle!.AnchoredPosition);
    }

    [Theory]
    [InlineData(1f, 0.1f, true, false, 1f, 0.1f)]    // snapping x: near-horizontal reads as full right
    [InlineData(0.1f, 0.9f, true, false, 0f, 0.9f)]  // within 22.5° of vertical: x snaps to 0
    [InlineData(0.6f, 0.6f, true, true, 1f, 1f)]     // diagonal: both axes snap to 1
    [InlineData(0.9f, 0.2f, false, true, 0.9f, 0f)]  // within 22.5° of horizontal: y snaps to 0
    [InlineData(-0.5f, -0.5f, true, true, -1f, -1f)]
    public void Snap_options_turn_an_axis_into_minus_one_zero_or_one(float x, float y, bool snapH, bool snapV, float h, float v)
    {
        var (f, stick, _) = Make();
        using var __ = f;
        stick.SnapHorizontal = snapH;
        stick.SnapVertical = snapV;

        stick.SetInput(new Vector2(x, y));

        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
    }

    [Fact]
    public void Release_and_recentre_return_the_handle_and_the_background_to_rest()
    {
        var (f, stick, c) = Make();
        using var _ = f;
        stick.Floating = true;
        var rest = stick.Background!.AnchoredPosition;

        f.Down(c + new Vector2(60, -40));     // floating: the background jumps under the finger
        Assert.Equal(c + new Vector2(60, -40), stick.Background.ScreenRect.Center);
        f.Move(c + new Vector2(200, -40));
        Assert.True(stick.Horizontal > 0.9f);

        stick.Recentre();                      // taken over while still held
        Assert.False(stick.IsSelected);
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);
        Assert.Equal(rest, stick.Background.AnchoredPosition);

        f.Up(c);
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
    }
}
