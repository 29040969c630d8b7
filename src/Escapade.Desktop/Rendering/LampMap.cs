using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// The lamps' light on the static layer, baked into a texture (<see cref="LampBake"/>) that the
/// merged scenery's programs read instead of shading lamps; moving objects keep shading the
/// nearest lamps themselves. Baked when the level is placed, at once when the static layer is
/// rebuilt, and when lamps change or scenery moves, at most four times a second while that goes
/// on. Window thread only.
/// </summary>
internal sealed unsafe class LampMap : IDisposable
{
    private readonly LampBake _bake = new();
    private readonly List<Lamp> _lamps = new();
    private readonly List<Lamp> _baked = new();
    private readonly List<MergedGeometry.Chunk> _chunks = new();
    private Texture2D _texture;
    private int _bakedRebuilds = -1, _bakedPatches = -1;
    private double _bakedAt = double.NegativeInfinity;

    /// <summary>The map holds some lamp light: the merged programs read it (false in a level without lamps).</summary>
    public bool Lit { get; private set; }

    public Texture2D Texture => _texture;

    /// <summary>Bakes again if the layer or the lamps changed since the last bake (see the class summary).</summary>
    public void Refresh(StaticLayer layer, GameWorld world, double now)
    {
        Gather(world);
        bool rebuilt = layer.Rebuilds != _bakedRebuilds;
        bool changed = layer.Patches != _bakedPatches || !Same(_lamps, _baked);
        if (!rebuilt && !(changed && now - _bakedAt >= SceneryShadows.FollowInterval)) return;
        _bakedRebuilds = layer.Rebuilds;
        _bakedPatches = layer.Patches;
        _bakedAt = now;
        _baked.Clear();
        _baked.AddRange(_lamps);

        _chunks.Clear();
        layer.Opaque.CollectChunks(_chunks);
        layer.Transparent.CollectChunks(_chunks);
        _bake.Bake(_lamps, _chunks);
        Lit = _bake.LitFaces > 0;
        if (!Lit) return;
        layer.Opaque.UpdateLampUvs();
        layer.Transparent.UpdateLampUvs();
        Upload();
    }

    private void Gather(GameWorld world)
    {
        _lamps.Clear();
        var lights = ComponentIndex<PointLight>.For(world).Items;
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].Shines) _lamps.Add(Lamp.Of(lights[i]));
        }
    }

    private static bool Same(List<Lamp> a, List<Lamp> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    private void Upload()
    {
        int width = _bake.TextureWidth, height = _bake.TextureHeight;
        fixed (byte* texels = _bake.Texels)
        {
            if (_texture.Id != 0 && _texture.Width == width && _texture.Height == height)
            {
                Raylib.UpdateTexture(_texture, texels);
                return;
            }
            if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
            uint id = Rlgl.LoadTexture(texels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            _texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        // Filtered: the light between texels half a metre apart is blended, not stepped.
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
