/*
 * Checks the geometry that UiImage derives from its fill settings, with no canvas or world: the
 * visible rect for straight fills and the angle for radial ones.
 */
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

public class UiImageTests
{
    /// <summary>
    /// Spans x 100 to 500 and y 200 to 300, with Y growing downward. A quarter filled from the
    /// right is 100 wide and so starts at 500 - 100 = 400.
    /// </summary>
    private static readonly UiRectF Box = new(100, 200, 400, 100);

    [Theory]
    [InlineData(UiFillMethod.Horizontal, 0, 0.25f, 100, 200, 100, 100)]
    [InlineData(UiFillMethod.Horizontal, 1, 0.25f, 400, 200, 100, 100)]
    [InlineData(UiFillMethod.Vertical, 0, 0.5f, 100, 250, 400, 50)]   // from the bottom
    [InlineData(UiFillMethod.Vertical, 1, 0.5f, 100, 200, 400, 50)]   // from the top
    [InlineData(UiFillMethod.Horizontal, 0, 1.7f, 100, 200, 400, 100)] // clamped to full
    [InlineData(UiFillMethod.Horizontal, 0, -1f, 100, 200, 0, 100)]    // clamped to empty
    [InlineData(UiFillMethod.None, 0, 0.1f, 100, 200, 400, 100)]       // no fill method: whole image
    public void Fills_reveal_the_fill_amount_from_their_origin(UiFillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var image = new UiImage { FillMethod = method, FillOrigin = origin, FillAmount = amount };

        Assert.Equal(new UiRectF(x, y, w, h), image.FilledRect(Box));
    }

    /// <summary>
    /// A quarter of 360 degrees is 90. NaN must come out as an empty sweep and not spread into the
    /// angle.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 90f)]
    [InlineData(1f, 360f)]
    [InlineData(float.NaN, 0f)]
    public void Radial_fills_sweep_clockwise_by_the_amount(float amount, float degrees)
    {
        var image = new UiImage { FillMethod = UiFillMethod.Radial, FillAmount = amount };

        Assert.Equal(degrees, image.RadialSweepDegrees, 3);
    }
}
