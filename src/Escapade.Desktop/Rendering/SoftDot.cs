using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>A small white disc with a soft edge: the sprite every particle is drawn with.</summary>
internal sealed class SoftDot : IDisposable
{
    public SoftDot()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0.35f, Color.White, new Color(255, 255, 255, 0));
        Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public Texture2D Texture { get; }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
