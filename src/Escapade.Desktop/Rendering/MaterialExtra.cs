using System.Numerics;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// The part of a material the lit shader reads besides its colour, in one vector: emission in
/// rgb, and in w the unlit flag plus twice the surface kind (whole numbers survive the trip
/// through a float attribute exactly).
/// </summary>
internal static class MaterialExtra
{
    public static Vector4 Of(Material m)
    {
        var e = m.DrawnEmission;
        return new Vector4(e.R, e.G, e.B, (m.Unlit ? 1f : 0f) + 2f * (int)m.Surface);
    }
}
