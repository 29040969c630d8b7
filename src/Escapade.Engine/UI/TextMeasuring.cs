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

/// <summary>Lines of a laid-out text, with their widths, in the units of the font size.</summary>
public sealed class UiTextLayout
{
    private UiTextLayout(IReadOnlyList<(string Text, float Width)> lines, float fontSize, float lineHeight)
    {
        Lines = lines;
        FontSize = fontSize;
        LineHeight = lineHeight;
    }

    public IReadOnlyList<(string Text, float Width)> Lines { get; }
    public float FontSize { get; }
    public float LineHeight { get; }
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);
    public float Height => Lines.Count * LineHeight;

    /// <summary>Breaks at newlines, then wraps words to <paramref name="maxWidth"/>; a word longer than a line is split.</summary>
    public static UiTextLayout Build(string text, float fontSize, bool bold, float maxWidth, ITextMeasurer m)
    {
        var lines = new List<(string, float)>();
        float W(string s) => m.MeasureWidth(s, fontSize, bold);
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || W(paragraph) <= maxWidth)
            {
                lines.Add((paragraph, W(paragraph)));
                continue;
            }
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (W(candidate) <= maxWidth) { line = candidate; continue; }
                if (line.Length > 0) lines.Add((line, W(line)));
                line = word;
                while (W(line) > maxWidth && line.Length > 1)
                {
                    int fit = 1;
                    while (fit < line.Length && W(line[..(fit + 1)]) <= maxWidth) fit++;
                    lines.Add((line[..fit], W(line[..fit])));
                    line = line[fit..];
                }
            }
            lines.Add((line, W(line)));
        }
        return new UiTextLayout(lines, fontSize, fontSize * m.LineSpacing);
    }
}
