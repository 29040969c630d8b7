using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// What a drawer needs to know about the frame being drawn: the world, the screen size and the
/// camera (world-space position and axes, System.Numerics view and projection matrices).
/// </summary>
public readonly record struct RenderView(
    GameWorld World,
    int Width,
    int Height,
    Vector3 CameraPosition,
    Vector3 CameraForward,
    Vector3 CameraUp,
    Vector3 CameraRight,
    Matrix4x4 View,
    Matrix4x4 Projection);

/// <summary>Draws in screen space after the 3D pass (the UI canvas). Called once per drawn frame.</summary>
public interface IOverlayDrawer
{
    void Draw(in RenderView view);
}

/// <summary>
/// Draws inside the 3D pass, after opaque geometry and before see-through geometry (particles).
/// Raylib's 3D mode is active with the scene camera; draw with Raylib's 3D calls or meshes.
/// </summary>
public interface ISceneDrawer
{
    void Draw(in RenderView view);
}
