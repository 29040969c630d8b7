namespace Escapade.Engine.UI;

public enum UiTextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A text drawn inside its rectangle: size in canvas units, colour, alignment and word wrapping.
/// Lines are laid out with the UI system's text measurer (approximate headless, the real font on
/// the desktop). Texts take no pointer events unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UiText : UiGraphic
{
    public UiText() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40;
    public bool Bold { get; set; } = true;
    public UiTextAlign Alignment { get; set; } = UiTextAlign.Center;
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the font (down to half) until the text fits its rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>A darker copy drawn below the text, offset by this many canvas units (0 = none).</summary>
    public float ShadowOffset { get; set; } = 3;

    /// <summary>Lays the text out for a rectangle of <paramref name="width"/> x <paramref name="height"/> canvas units.</summary>
    public UiTextLayout Layout(float width, float height, ITextMeasurer measurer)
    {
        // Drawn every frame, laid out only when something that shapes it changed.
        var key = new LayoutKey(Text, FontSize, Bold, Wrap, ShrinkToFit, width, height, measurer);
        if (_layout is not null && key == _layoutKey) return _layout;
        _layout = BuildLayout(width, height, measurer);
        _layoutKey = key;
        return _layout;
    }

    private UiTextLayout? _layout;
    private LayoutKey _layoutKey;

    private readonly record struct LayoutKey(string Text, float FontSize, bool Bold, bool Wrap, bool Shrink, float Width, float Height, ITextMeasurer Measurer);

    private UiTextLayout BuildLayout(float width, float height, ITextMeasurer measurer)
    {
        // The last layout is refilled: a label that changes every frame lays out without allocating.
        float size = FontSize;
        float maxWidth = Wrap ? width : float.PositiveInfinity;
        var layout = _layout?.Refill(Text, size, Bold, maxWidth, measurer) ?? UiTextLayout.Build(Text, size, Bold, maxWidth, measurer);
        if (!ShrinkToFit) return layout;
        while (size > FontSize / 2 && (layout.Width > width + 0.5f || layout.Height > height + 0.5f))
        {
            size *= 0.92f;
            layout.Refill(Text, size, Bold, maxWidth, measurer);
        }
        return layout;
    }

    /// <summary>Laid out in this text's own rectangle with the world's measurer.</summary>
    public UiTextLayout CurrentLayout()
    {
        var size = Rect.Size;
        return Layout(size.X, size.Y, UiSystem.For(World).TextMeasurer);
    }
}
