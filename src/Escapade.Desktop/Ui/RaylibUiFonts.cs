using Escapade.Engine.UI;
using Raylib_cs;

namespace Escapade.Desktop.Ui;

/// <summary>
/// The UI's regular and bold fonts: DejaVu Sans from the system when present (loaded at 64 px with
/// bilinear filtering, which reads well from 16 to 48 px and scales up cleanly), Raylib's built-in
/// font otherwise. Also measures text for the engine's layout with the same fonts and spacing.
/// </summary>
public sealed class RaylibUiFonts : ITextMeasurer, IDisposable
{
    private const int LoadSize = 64;
    private static readonly string[] Folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF"];
    private readonly bool _ownsRegular, _ownsBold;

    public RaylibUiFonts()
    {
        // Latin-1 covers the game's texts (accents, ×, ·); LoadFontEx without a list loads ASCII only.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat([0x2022, 0x2713, 0x2026]).ToArray();
        (Regular, _ownsRegular) = Load("DejaVuSans.ttf", codepoints);
        (Bold, _ownsBold) = Load("DejaVuSans-Bold.ttf", codepoints);
        if (!_ownsBold && _ownsRegular) Bold = Regular;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public bool HasTrueType => _ownsRegular || _ownsBold;

    public Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>Letter spacing used for both measuring and drawing.</summary>
    public static float Spacing(float fontSize) => fontSize * 0.01f;

    public float MeasureWidth(string text, float fontSize, bool bold) =>
        text.Length == 0 ? 0 : Utf8Strings.Measure(For(bold), text, fontSize, Spacing(fontSize)).X;

    private static (Font, bool) Load(string file, int[] codepoints)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0) continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return (font, true);
        }
        return (Raylib.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
