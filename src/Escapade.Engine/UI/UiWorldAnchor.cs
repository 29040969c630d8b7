using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.UI;

/// <summary>
/// Pins a UI element (one with a <see cref="UiRect"/> under a canvas) to a point in the world:
/// claim rings, cage bars, health bars, hit counters. Each frame, after late updates (cameras have
/// settled), the element's pivot is moved onto the point as the active camera sees it, scaled by
/// <see cref="ReferenceDistance"/> over the distance, and hidden (not drawn, not hit) while the
/// point is behind the camera, farther than <see cref="MaxDistance"/> or there is no camera. Being
/// flat on the screen, it always faces the camera.
/// </summary>
public sealed class UiWorldAnchor : Behaviour
{
    /// <summary>The object followed; null pins the element to <see cref="WorldPosition"/>.</summary>
    public Transform? Target { get; set; }

    /// <summary>The point followed when there is no <see cref="Target"/>.</summary>
    public Vector3 WorldPosition { get; set; }

    /// <summary>Added to the target's position in world axes (above a head: 0, 2, 0).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Distance from the camera at which the element has its own size; nearer is larger.</summary>
    public float ReferenceDistance { get; set; } = 10f;

    public float MinScale { get; set; } = 0.25f;
    public float MaxScale { get; set; } = 2f;

    /// <summary>Off: the element keeps its size at any distance.</summary>
    public bool ScaleWithDistance { get; set; } = true;

    /// <summary>Farther than this from the camera the element is hidden.</summary>
    public float MaxDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Whether the element is shown this frame (the point is in front of the camera and in range).</summary>
    public bool IsVisible { get; private set; }

    /// <summary>The followed point in window pixels (top-left origin), while visible.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Scale given to the element this frame.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The world point followed now.</summary>
    public Vector3 Point => (Target is { } t && !t.SceneObject.IsDestroyed ? t.Position : WorldPosition) + Offset;

    protected internal override void OnEnable()
    {
        UiSystem.For(World).AddAnchor(this);
        Follow();
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<UiSystem>()?.RemoveAnchor(this);
        IsVisible = false;
        _placed = false;
    }

    private bool _placed;

    /// <summary>Moves the element onto its point; the UI system calls it after late updates.</summary>
    internal void Follow()
    {
        var camera = ScreenProjection.Active(World);
        var rect = GetComponent<UiRect>();
        var screenSize = World.Input.ScreenSize;
        if (camera is null || rect is null) { IsVisible = false; return; }
        var point = Point;
        var screen = camera.WorldToScreen(point, screenSize);
        float distance = Vector3.Distance(point, camera.Transform.Position);
        IsVisible = screen.Z > camera.Near && distance <= MaxDistance;
        if (!IsVisible) return;
        var position = new Vector2(screen.X, screen.Y);
        float scale = ScaleWithDistance ? Math.Clamp(ReferenceDistance / MathF.Max(screen.Z, 1e-3f), MinScale, MaxScale) : 1f;
        // Still camera, still point: leave the element alone, so its layout (texts) is not redone each frame.
        if (_placed && MathF.Abs(scale - Scale) < 1e-4f && Vector2.DistanceSquared(position, ScreenPosition) < 1e-4f) return;
        _placed = true;
        ScreenPosition = position;
        Scale = scale;
        var wanted = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != wanted) Transform.LocalScale = wanted;
        rect.MovePivotTo(ScreenPosition);
    }
}
