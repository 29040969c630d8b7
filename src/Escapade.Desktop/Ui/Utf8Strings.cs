using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Escapade.Desktop.Ui;

/// <summary>
/// Text for Raylib as NUL-terminated UTF-8, encoded into one kept buffer for each call: Raylib's
/// string overloads allocate on every call, and a cache of converted strings allocated for every
/// new value of a changing counter (a tally running up, a countdown). Encoding a label is cheaper
/// than looking it up. Main thread only.
/// </summary>
internal static unsafe class Utf8Strings
{
    private static byte[] _buffer = new byte[256];

    private static byte[] Of(string text)
    {
        int length = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_buffer.Length < length) _buffer = new byte[Math.Max(length, _buffer.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[written] = 0;
        return _buffer;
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
