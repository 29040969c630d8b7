using System.Numerics;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>Starts a 3D pass with our own matrices (System.Numerics convention); end it with <c>Raylib.EndMode3D</c>.</summary>
internal static class Pass3D
{
    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }
}
