using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// Between the world and the window through a camera, the way the desktop renderer draws it:
/// the camera looks along its +Z with +X right and +Y up, <see cref="Camera.FieldOfView"/> is
/// vertical, window pixels start top-left. Pure math: works headless.
/// </summary>
public static class ScreenProjection
{
    /// <summary>
    /// The highest-<see cref="Camera.Depth"/> enabled camera on a live object (the first added wins
    /// ties), the one the renderer draws from; null if there is none.
    /// </summary>
    public static Camera? Active(GameWorld world)
    {
        Camera? best = null;
        var index = ComponentIndex<Camera>.For(world);
        var cameras = index.Items;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.Enabled || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && index.JoinOrderOf(c) < index.JoinOrderOf(best))) best = c;
        }
        return best;
    }

    /// <summary>
    /// Where <paramref name="world"/> lands in a window of <paramref name="screenSize"/> pixels: x and y
    /// in pixels from the top-left, z the distance in front of the camera along its view (z ≤ 0:
    /// behind it, x and y then mean nothing).
    /// </summary>
    public static Vector3 WorldToScreen(this Camera camera, Vector3 world, Vector2 screenSize)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        if (local.Z <= 1e-6f) return new Vector3(float.NaN, float.NaN, local.Z);
        float tan = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        float ndcX = local.X / (local.Z * tan * aspect);
        float ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX * 0.5f + 0.5f) * screenSize.X, (0.5f - ndcY * 0.5f) * screenSize.Y, local.Z);
    }

    /// <summary>The ray from the camera through the window pixel <paramref name="screen"/> (top-left origin).</summary>
    public static Ray ScreenPointToRay(this Camera camera, Vector2 screen, Vector2 screenSize)
    {
        var t = camera.Transform;
        float tan = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        float ndcX = screenSize.X > 0 ? screen.X / screenSize.X * 2f - 1f : 0f;
        float ndcY = screenSize.Y > 0 ? 1f - screen.Y / screenSize.Y * 2f : 0f;
        var local = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
        return new Ray(t.Position, Vector3.Transform(local, t.Rotation));
    }
}
