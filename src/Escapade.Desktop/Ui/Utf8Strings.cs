using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Escapade.Desktop.Ui;

/// <summary>
/// Text for Raylib as NUL-terminated UTF-8, converted once per distinct string and kept: Raylib's
/// string overloads convert (and allocate) on every call, and the HUD draws the same few labels
/// every frame. The cache forgets everything when it grows past a bound (a changing counter).
/// </summary>
internal static unsafe class Utf8Strings
{
    private const int MaxKept = 512;
    private static readonly Dictionary<string, byte[]> Kept = new(StringComparer.Ordinal);

    private static byte[] Of(string text)
    {
        if (Kept.TryGetValue(text, out var bytes)) return bytes;
        if (Kept.Count >= MaxKept) Kept.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        Kept[text] = bytes;
        return bytes;
    }

    public static void Draw(Font font, string text, Vector2 position, float fontSize, float spacing, Color tint)
    {
        fixed (byte* p = Of(text)) Raylib.DrawTextEx(font, (sbyte*)p, position, fontSize, spacing, tint);
    }

    public static Vector2 Measure(Font font, string text, float fontSize, float spacing)
    {
        fixed (byte* p = Of(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing);
    }
}
