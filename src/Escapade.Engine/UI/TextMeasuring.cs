namespace Escapade.Engine.UI;

/// <summary>Measures the width of a line of text; the desktop supplies one backed by its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float MeasureWidth(string text, float fontSize, bool bold);

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    float LineSpacing => 1.2f;
}

/// <summary>
/// A deterministic stand-in for a proportional sans-serif font, close to DejaVu Sans widths, so
/// layout and wrapping work headless and give the same lines every run.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        float em = 0;
        foreach (char c in text) em += Advance(c);
        return em * fontSize * (bold ? 1.06f : 1f);
    }

    private static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.28f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' => 0.4f,
        'm' or 'w' or 'M' or 'W' or '@' => 0.9f,
        >= 'A' and <= 'Z' => 0.68f,
        >= '0' and <= '9' => 0.64f,
        _ => 0.58f,
    };
}

/// <summary>
/// Lines of a laid-out text, with their widths, in the units of the font size. A text laid out
/// again reuses its layout (<see cref="Refill"/>), so a label whose number changes every frame (a
/// tally running up, a countdown) allocates nothing for its layout.
/// </summary>
public sealed class UiTextLayout
{
    private readonly List<(string Text, float Width)> _lines = new();

    private UiTextLayout() { }

    public IReadOnlyList<(string Text, float Width)> Lines => _lines;
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }

    public float Width
    {
        get
        {
            float widest = 0;
            for (int i = 0; i < _lines.Count; i++) widest = MathF.Max(widest, _lines[i].Width);
            return widest;
        }
    }

    public float Height => _lines.Count * LineHeight;

    /// <summary>Breaks at newlines, then wraps words to <paramref name="maxWidth"/>; a word longer than a line is split.</summary>
    public static UiTextLayout Build(string text, float fontSize, bool bold, float maxWidth, ITextMeasurer m) =>
        new UiTextLayout().Refill(text, fontSize, bold, maxWidth, m);

    /// <summary>Lays <paramref name="text"/> out again in this layout, as <see cref="Build"/> would; returns this.</summary>
    public UiTextLayout Refill(string text, float fontSize, bool bold, float maxWidth, ITextMeasurer m)
    {
        _lines.Clear();
        FontSize = fontSize;
        LineHeight = fontSize * m.LineSpacing;
        // Most labels are one line: no splitting, and the line is the text itself.
        if (text.AsSpan().IndexOfAny('\n', '\r') < 0) AddParagraph(text, fontSize, bold, maxWidth, m);
        else
            foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n')) AddParagraph(paragraph, fontSize, bold, maxWidth, m);
        return this;
    }

    private void AddParagraph(string paragraph, float fontSize, bool bold, float maxWidth, ITextMeasurer m)
    {
        float W(string s) => m.MeasureWidth(s, fontSize, bold);
        float whole = W(paragraph);
        if (float.IsPositiveInfinity(maxWidth) || whole <= maxWidth)
        {
            _lines.Add((paragraph, whole));
            return;
        }
        string line = "";
        foreach (var word in paragraph.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (W(candidate) <= maxWidth) { line = candidate; continue; }
            if (line.Length > 0) _lines.Add((line, W(line)));
            line = word;
            while (W(line) > maxWidth && line.Length > 1)
            {
                int fit = 1;
                while (fit < line.Length && W(line[..(fit + 1)]) <= maxWidth) fit++;
                _lines.Add((line[..fit], W(line[..fit])));
                line = line[fit..];
            }
        }
        _lines.Add((line, W(line)));
    }
}
