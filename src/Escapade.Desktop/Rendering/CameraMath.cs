using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// The engine's camera convention (left-handed: +X right, +Y up, +Z forward) turned into
/// OpenGL's right-handed view space, plus the camera and lighting pick-up rules.
/// </summary>
public static class CameraMath
{
    /// <summary>The camera the scene is drawn from (see <see cref="ScreenProjection.Active"/>).</summary>
    public static Camera? ActiveCamera(GameWorld world) => ScreenProjection.Active(world);

    /// <summary>The first live scene lighting, or null (the renderer then uses defaults).</summary>
    public static SceneLighting? ActiveLighting(GameWorld world)
    {
        SceneLighting? first = null;
        var index = ComponentIndex<SceneLighting>.For(world);
        var items = index.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var l = items[i];
            if (l.IsDestroyed || !l.SceneObject.ActiveInHierarchy) continue;
            if (first is null || index.JoinOrderOf(l) < index.JoinOrderOf(first)) first = l;
        }
        return first;
    }

    /// <summary>
    /// View matrix (System.Numerics row-vector convention) for a camera at <paramref name="position"/>
    /// looking along <paramref name="forward"/>. OpenGL looks down -Z with +X right; the engine
    /// looks down +Z with +X right, so the view mirrors X (drawn triangles flip their winding).
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Vector3 forward, Vector3 up) =>
        Matrix4x4.CreateLookAt(position, position + forward, up) * Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>OpenGL perspective projection (depth -1..1), System.Numerics convention.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathX.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// Screen row (0 = top) of the line <paramref name="elevationDegrees"/> above the horizon, for
    /// a camera looking along <paramref name="forward"/>; -inf when it lies behind the camera.
    /// </summary>
    public static float ElevationRow(float elevationDegrees, Vector3 forward, float fieldOfViewDegrees, int height)
    {
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float angle = elevationDegrees * MathX.Deg2Rad - pitch;
        if (angle >= MathF.PI / 2 - 1e-3f) return float.NegativeInfinity;
        if (angle <= -MathF.PI / 2 + 1e-3f) return float.PositiveInfinity;
        return height / 2f * (1f - MathF.Tan(angle) / MathF.Tan(fieldOfViewDegrees * MathX.Deg2Rad / 2f));
    }
}
