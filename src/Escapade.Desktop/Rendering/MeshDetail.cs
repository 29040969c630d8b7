using System.Numerics;

namespace Escapade.Desktop.Rendering;

/// <summary>How finely a round primitive is drawn: chosen each frame by its size on screen.</summary>
public enum MeshDetail
{
    High,
    Medium,
    Low,
}

/// <summary>
/// Picks a round mesh's detail from the radius it covers on screen, so close objects keep their
/// look and far ones stop costing vertices. The limits keep each level's silhouette within
/// about a pixel and a half of the true curve (a polygon of n sides strays r(1 - cos(π/n))).
/// </summary>
public readonly struct DetailPicker
{
    /// <summary>Below this radius in pixels the low mesh (6 sides) strays at most ~1.5 px.</summary>
    public const float LowBelowPixels = 11f;

    /// <summary>Below this radius in pixels the medium mesh (10 sides) strays at most ~1.5 px.</summary>
    public const float MediumBelowPixels = 30f;

    private readonly Vector3 _eye;
    private readonly float _pixelsPerUnitAtOneMetre;

    /// <param name="eye">Camera position.</param>
    /// <param name="verticalFovDegrees">The camera's vertical field of view.</param>
    /// <param name="screenHeight">Target height in pixels.</param>
    public DetailPicker(Vector3 eye, float verticalFovDegrees, int screenHeight)
    {
        _eye = eye;
        float halfFov = Math.Clamp(verticalFovDegrees, 1f, 179f) * MathF.PI / 360f;
        _pixelsPerUnitAtOneMetre = screenHeight * 0.5f / MathF.Tan(halfFov);
    }

    /// <summary>Detail for a unit primitive placed by <paramref name="model"/> (radius 0.5 before scaling).</summary>
    public MeshDetail For(in Matrix4x4 model)
    {
        var centre = model.Translation;
        float radius = 0.5f * PrimitiveGeometry.LargestScale(model);
        float distance = MathF.Max(Vector3.Distance(centre, _eye) - radius, 0.05f);
        float pixels = radius * _pixelsPerUnitAtOneMetre / distance;
        return pixels < LowBelowPixels ? MeshDetail.Low : pixels < MediumBelowPixels ? MeshDetail.Medium : MeshDetail.High;
    }
}
