using System.Numerics;
using System.Runtime.CompilerServices;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>A lamp as the lamp map and the shaders see it: where it is, colour times intensity, and one over its range.</summary>
internal readonly record struct Lamp(Vector3 Position, Vector3 Color, float InverseRange)
{
    public static Lamp Of(PointLight light)
    {
        var c = light.Color;
        return new Lamp(light.Transform.Position, new Vector3(c.R, c.G, c.B) * light.Intensity, 1f / light.Range);
    }

    /// <summary>
    /// The light it throws on a point with normal <paramref name="normal"/>: wrapped diffuse with a
    /// smooth fall-off to nothing at its range, the lit shaders' own formula.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 On(Vector3 point, Vector3 normal)
    {
        var toLamp = Position - point;
        float d2 = toLamp.LengthSquared();
        // Out of range: nothing, without the square root (most of a bake's texels are out of most lamps' reach).
        if (d2 * InverseRange * InverseRange >= 1f) return Vector3.Zero;
        float inverse = 1f / MathF.Sqrt(MathF.Max(d2, 1e-8f));
        float falloff = MathF.Max(1f - d2 * inverse * InverseRange, 0f);
        return Color * (falloff * falloff * MathF.Max(Vector3.Dot(normal, toLamp) * inverse * 0.75f + 0.25f, 0f));
    }
}
