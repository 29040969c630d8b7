using System.Numerics;

namespace Escapade.Engine.Rendering;

/// <summary>
/// Shapes the game draws with custom meshes, written into a <see cref="CustomMesh"/> (cleared
/// first), flat ones lying in the object's XZ plane facing +Y.
/// </summary>
public static class CustomMeshShapes
{
    /// <summary>A flat ring (claim rings, timers): <paramref name="filled"/> 0..1 of it, from +Z clockwise seen from above.</summary>
    public static void Ring(CustomMesh mesh, float innerRadius, float outerRadius, int segments = 48, float filled = 1f, Color? color = null)
    {
        if (!(innerRadius >= 0) || !(outerRadius > innerRadius)) throw new ArgumentOutOfRangeException(nameof(outerRadius), "A ring needs 0 ≤ inner < outer radius.");
        mesh.Clear();
        if (!(filled > 0)) return;
        int steps = Math.Max(1, (int)MathF.Ceiling(Math.Clamp(segments, 3, 1024) * Math.Min(filled, 1f)));
        float sweep = MathF.Tau * Math.Clamp(filled, 0f, 1f);
        for (int i = 0; i <= steps; i++)
        {
            var direction = OnCircle(sweep * i / steps);
            mesh.AddVertex(direction * innerRadius, Vector3.UnitY, color);
            mesh.AddVertex(direction * outerRadius, Vector3.UnitY, color);
            if (i == 0) continue;
            int b = i * 2;
            // With no hole the inner edge is the centre: one triangle per segment (a disc).
            if (innerRadius > 0) mesh.AddQuad(b - 2, b - 1, b + 1, b);
            else mesh.AddTriangle(b - 2, b - 1, b + 1);
        }
    }

    /// <summary>
    /// A flat fan (vision cones) of <paramref name="radius"/> opening <paramref name="angleDegrees"/>
    /// about +Z, the tip at the origin; the far edge takes <paramref name="edgeColor"/> so it can fade out.
    /// </summary>
    public static void Fan(CustomMesh mesh, float radius, float angleDegrees, int segments = 24, Color? tipColor = null, Color? edgeColor = null)
    {
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A fan needs a positive radius.");
        mesh.Clear();
        float angle = Math.Clamp(angleDegrees, 0.1f, 360f) * MathF.PI / 180f;
        int steps = Math.Clamp(segments, 1, 1024);
        int tip = mesh.AddVertex(Vector3.Zero, Vector3.UnitY, tipColor);
        for (int i = 0; i <= steps; i++)
        {
            mesh.AddVertex(OnCircle(-angle / 2 + angle * i / steps) * radius, Vector3.UnitY, edgeColor ?? tipColor);
            if (i > 0) mesh.AddTriangle(tip, tip + i, tip + i + 1);
        }
    }

    /// <summary>
    /// A flat band of <paramref name="width"/> along <paramref name="points"/> (ropes seen from
    /// above, track pieces), facing <paramref name="up"/> (+Y when not given).
    /// </summary>
    public static void Ribbon(CustomMesh mesh, IReadOnlyList<Vector3> points, float width, Vector3? up = null, Color? color = null)
    {
        if (!(width > 0)) throw new ArgumentOutOfRangeException(nameof(width), width, "A ribbon needs a positive width.");
        mesh.Clear();
        if (points.Count < 2) return;
        var normal = Vector3.Normalize(up ?? Vector3.UnitY);
        for (int i = 0; i < points.Count; i++)
        {
            var along = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(normal, along);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (width / 2) : Vector3.Zero;
            mesh.AddVertex(points[i] - side, normal, color);
            mesh.AddVertex(points[i] + side, normal, color);
            if (i == 0) continue;
            int b = i * 2;
            mesh.AddQuad(b - 2, b, b + 1, b - 1);
        }
    }

    /// <summary>The unit direction <paramref name="angle"/> radians clockwise from +Z seen from above (towards +X).</summary>
    private static Vector3 OnCircle(float angle) => new(MathF.Sin(angle), 0, MathF.Cos(angle));
}
