using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Bakes the lamps' light on merged static geometry into one texture: every face a lamp reaches
/// gets its own rectangle of texels (half a metre apart: a lamp's light changes smoothly over
/// metres, and a filtered lookup blends between them), every other face the black texel in
/// the corner, and each vertex the place of its corner in the texture. The scenery then pays one
/// filtered lookup a pixel for all the lamps in the level, where shading them cost a loop over the
/// nearest few: the lamps are fixed to the scenery, so the light on it only changes when they do.
/// Merged geometry is made of quads (the boxes' and planes' faces), four vertices each, with the
/// second and fourth corner one edge away from the first. Keeps its buffers between bakes; its
/// loops are compiled optimised from the start, as a bake runs about once a level and would
/// otherwise run as first-call code.
/// </summary>
internal sealed class LampBake
{
    public const float TexelsPerMetre = 2f;

    /// <summary>The light a stored 255 stands for: overlapping lamps add up to this much before the texels saturate.</summary>
    public const float FullScale = 4f;

    public const int Width = 1024;
    public const int MaxHeight = 2048;

    // From half a metre to a texel every 128 m, where every face is down to its four corners.
    private const int MaxHalvings = 8;

    private readonly List<Face> _faces = new();
    private readonly List<int> _reach = new();
    private readonly List<int> _order = new();
    private byte[] _texels = [];
    private Vector3[] _sums = [];
    private readonly Comparison<int> _tallestFirst;

    public LampBake() => _tallestFirst = (a, b) => _faces[b].Height.CompareTo(_faces[a].Height);

    /// <summary>Texture width and height of the last bake (1 x 1, the black texel alone, when no face is lit).</summary>
    public int TextureWidth { get; private set; } = 1;

    public int TextureHeight { get; private set; } = 1;

    /// <summary>RGBA texels, row by row, the row at texture coordinate 0 first.</summary>
    public ReadOnlySpan<byte> Texels => _texels.AsSpan(0, TextureWidth * TextureHeight * 4);

    /// <summary>Faces given texels by the last bake.</summary>
    public int LitFaces { get; private set; }

    /// <summary>
    /// Lays out and bakes every quad of <paramref name="chunks"/> lit by <paramref name="lamps"/>,
    /// writing each vertex's lamp-map place into its chunk.
    /// </summary>
    public void Bake(IReadOnlyList<Lamp> lamps, IReadOnlyList<MergedGeometry.Chunk> chunks)
    {
        if (lamps.Count == 0)
        {
            // Nothing reads the map: the scenery shades no lamps at all.
            Unlit();
            return;
        }
        // A level too large for the texture gets its light at half the density, and so on; one
        // with more faces than even the coarsest map holds is left for the lamps to be shaded.
        float density = TexelsPerMetre;
        for (int halvings = 0; !Layout(lamps, chunks, density); halvings++)
        {
            if (halvings == MaxHalvings)
            {
                Unlit();
                return;
            }
            density *= 0.5f;
        }
        var texels = EnsureTexels();
        texels.AsSpan(0, TextureWidth * TextureHeight * 4).Clear();
        for (int i = 0; i < TextureWidth * TextureHeight; i++) texels[i * 4 + 3] = 255;
        var black = Place(0.5f, 0.5f);
        foreach (var face in _faces)
        {
            var uvs = CollectionsMarshal.AsSpan(chunks[face.Chunk].LampUvs).Slice(face.Start, 4);
            if (face.Width == 0)
            {
                uvs.Fill(black);
                continue;
            }
            // Texel centres sit on the face's edges, so a filtered lookup inside the face never reads its neighbours.
            float x0 = face.X + 0.5f, y0 = face.Y + 0.5f, x1 = face.X + face.Width - 0.5f, y1 = face.Y + face.Height - 0.5f;
            uvs[0] = Place(x0, y0);
            uvs[1] = Place(x1, y0);
            uvs[2] = Place(x1, y1);
            uvs[3] = Place(x0, y1);
            Fill(face, lamps, texels);
        }
    }

    /// <summary>No face lit: the black texel alone.</summary>
    private void Unlit()
    {
        LitFaces = 0;
        TextureWidth = TextureHeight = 1;
        EnsureTexels().AsSpan(0, 4).Clear();
    }

    private Vector2 Place(float x, float y) => new(x / TextureWidth, y / TextureHeight);

    /// <summary>Finds the faces and lamps that reach them, and shelf-packs the lit faces' rectangles; false if they do not fit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Layout(IReadOnlyList<Lamp> lamps, IReadOnlyList<MergedGeometry.Chunk> chunks, float density)
    {
        _faces.Clear();
        _reach.Clear();
        for (int c = 0; c < chunks.Count; c++)
        {
            var positions = chunks[c].Positions;
            var normals = chunks[c].Normals;
            for (int v = 0; v + 3 < positions.Count; v += 4)
            {
                var origin = positions[v];
                var u = positions[v + 1] - origin;
                var w = positions[v + 3] - origin;
                var face = new Face(c, v, origin, u, w, normals[v]) { ReachStart = _reach.Count };
                // A collapsed face (a hidden member) has nothing to light.
                if (u.LengthSquared() > 1e-8f && w.LengthSquared() > 1e-8f)
                    for (int l = 0; l < lamps.Count; l++)
                        if (face.Reached(lamps[l])) _reach.Add(l);
                face.ReachCount = _reach.Count - face.ReachStart;
                if (face.ReachCount > 0)
                {
                    face.Width = Side(u.Length(), density);
                    face.Height = Side(w.Length(), density);
                }
                _faces.Add(face);
            }
        }

        // Tallest first, in rows across the texture; the black texel takes the first place.
        _order.Clear();
        for (int i = 0; i < _faces.Count; i++)
            if (_faces[i].Width > 0) _order.Add(i);
        _order.Sort(_tallestFirst);
        int x = 1, y = 0, row = 1, used = 1;
        foreach (int i in _order)
        {
            var face = _faces[i];
            if (x + face.Width > Width)
            {
                y += row;
                x = 0;
                row = 0;
            }
            face.X = x;
            face.Y = y;
            _faces[i] = face;
            x += face.Width;
            row = Math.Max(row, face.Height);
            used = Math.Max(used, x);
        }
        int height = y + row;
        if (height > MaxHeight) return false;
        LitFaces = _order.Count;
        TextureWidth = _order.Count == 0 ? 1 : (y > 0 ? Width : used);
        TextureHeight = Math.Max(1, height);
        return true;
    }

    private static int Side(float metres, float density) => Math.Clamp((int)MathF.Ceiling(metres * density) + 1, 2, Width);

    private byte[] EnsureTexels()
    {
        int needed = TextureWidth * TextureHeight * 4;
        if (_texels.Length < needed) _texels = new byte[needed];
        return _texels;
    }

    /// <summary>
    /// Adds up each reaching lamp's light over the texels within its range (on a long face, a lamp
    /// lights a short stretch of it), then stores the sums.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fill(in Face face, IReadOnlyList<Lamp> lamps, byte[] texels)
    {
        int w = face.Width, h = face.Height;
        if (_sums.Length < w * h) _sums = new Vector3[w * h];
        var sums = _sums.AsSpan(0, w * h);
        sums.Clear();
        float su = 1f / (w - 1), sv = 1f / (h - 1);
        float uu = face.U.LengthSquared(), vv = face.V.LengthSquared();
        // The texel bounds of a lamp's reach below hold for rectangles; a sheared face is lit whole.
        bool rectangle = MathF.Abs(Vector3.Dot(face.U, face.V)) <= 1e-4f * MathF.Sqrt(uu * vv);
        for (int r = 0; r < face.ReachCount; r++)
        {
            var lamp = lamps[_reach[face.ReachStart + r]];
            int i0 = 0, i1 = w - 1, j0 = 0, j1 = h - 1;
            if (rectangle)
            {
                var d = lamp.Position - face.Origin;
                float range = 1f / lamp.InverseRange;
                float s = Vector3.Dot(d, face.U) / uu, t = Vector3.Dot(d, face.V) / vv;
                float rs = range / MathF.Sqrt(uu), rt = range / MathF.Sqrt(vv);
                i0 = Math.Max(0, (int)MathF.Floor((s - rs) * (w - 1)));
                i1 = Math.Min(w - 1, (int)MathF.Ceiling((s + rs) * (w - 1)));
                j0 = Math.Max(0, (int)MathF.Floor((t - rt) * (h - 1)));
                j1 = Math.Min(h - 1, (int)MathF.Ceiling((t + rt) * (h - 1)));
            }
            for (int j = j0; j <= j1; j++)
            {
                var rowStart = face.Origin + face.V * (j * sv);
                for (int i = i0; i <= i1; i++) sums[j * w + i] += lamp.On(rowStart + face.U * (i * su), face.Normal);
            }
        }
        for (int j = 0; j < h; j++)
        {
            int row = ((face.Y + j) * TextureWidth + face.X) * 4;
            for (int i = 0; i < w; i++)
            {
                var light = sums[j * w + i];
                int at = row + i * 4;
                texels[at] = Store(light.X);
                texels[at + 1] = Store(light.Y);
                texels[at + 2] = Store(light.Z);
            }
        }
    }

    private static byte Store(float light) => (byte)Math.Clamp((int)MathF.Round(light / FullScale * 255f), 0, 255);

    /// <summary>A quad of a chunk: its first vertex, two edges and normal, the lamps reaching it and its rectangle.</summary>
    private struct Face(int chunk, int start, Vector3 origin, Vector3 u, Vector3 v, Vector3 normal)
    {
        public readonly int Chunk = chunk, Start = start;
        public readonly Vector3 Origin = origin, U = u, V = v, Normal = normal;
        public int ReachStart, ReachCount, X, Y, Width, Height;

        /// <summary>
        /// The lamp can light the face: tested against its plane and the sphere around it, so it
        /// never misses one and may take in a corner the light just misses.
        /// </summary>
        public readonly bool Reached(in Lamp lamp)
        {
            float range = 1f / lamp.InverseRange;
            // The wrapped light reaches round to a third behind the face's plane at most: a lamp as far
            // behind as a third of its range, or farther, lights none of it.
            float ahead = Vector3.Dot(lamp.Position - Origin, Normal);
            if (ahead >= range || ahead <= -range / 3f) return false;
            var centre = Origin + (U + V) * 0.5f;
            float radius = MathF.Max((U + V).Length(), (U - V).Length()) * 0.5f;
            float reach = range + radius;
            return Vector3.DistanceSquared(lamp.Position, centre) < reach * reach;
        }
    }
}
