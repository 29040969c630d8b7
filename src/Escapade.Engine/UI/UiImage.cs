using Escapade.Engine.Rendering;

namespace Escapade.Engine.UI;

public enum UiShape
{
    /// <summary>A rectangle with <see cref="UiImage.CornerRadius"/> rounded corners (0 = square).</summary>
    Rounded,
    /// <summary>An ellipse filling the rectangle.</summary>
    Ellipse,
    /// <summary>Only the <see cref="UiImage.Icon"/> is drawn, no background.</summary>
    IconOnly,
}

public enum UiFillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A coloured shape (rounded panel, ellipse) or a procedural icon, optionally partly filled:
/// horizontal and vertical fills reveal <see cref="FillAmount"/> of the rectangle from
/// <see cref="FillOrigin"/>; a radial fill reveals a clockwise sector from the top.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1;

    public UiShape Shape { get; set; } = UiShape.Rounded;
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }
    public UiIcon Icon { get; set; } = UiIcon.None;
    /// <summary>Colour of the icon when drawn on a shape; the icon alone uses <see cref="UiGraphic.Color"/>.</summary>
    public Color IconColor { get; set; } = Color.White;
    /// <summary>Icon size as a fraction of the smaller side.</summary>
    public float IconScale { get; set; } = 0.6f;

    /// <summary>Outline colour and width in canvas units (0 = none).</summary>
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.25f);
    public float OutlineWidth { get; set; }

    /// <summary>A soft shadow below the shape, offset downwards by this many canvas units (0 = none).</summary>
    public float ShadowOffset { get; set; }

    /// <summary>A lighter band along the top half that gives buttons a glossy, rounded look.</summary>
    public bool Gloss { get; set; }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;

    /// <summary>For horizontal fills: 0 from the left, 1 from the right; vertical: 0 from the bottom, 1 from the top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Fraction shown, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill shows.</summary>
    public UiRectF FilledRect(UiRectF rect)
    {
        float f = FillMethod is UiFillMethod.Horizontal or UiFillMethod.Vertical ? _fillAmount : 1;
        return FillMethod switch
        {
            UiFillMethod.Horizontal when FillOrigin == 1 => rect with { X = rect.Right - rect.Width * f, Width = rect.Width * f },
            UiFillMethod.Horizontal => rect with { Width = rect.Width * f },
            UiFillMethod.Vertical when FillOrigin == 1 => rect with { Height = rect.Height * f },
            UiFillMethod.Vertical => rect with { Y = rect.Bottom - rect.Height * f, Height = rect.Height * f },
            _ => rect,
        };
    }

    /// <summary>A radial fill's sector, in degrees clockwise from the top.</summary>
    public float RadialSweepDegrees => FillMethod == UiFillMethod.Radial ? 360 * _fillAmount : 360;
}
