using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Compiles the game's own shaders. Raylib answers a shader that fails to compile or link with
/// its default one, which draws, wrongly, without a word past a log line; that is taken here as
/// the failure it is. Window thread only, with the window open.
/// </summary>
internal static class ShaderLoader
{
    /// <param name="vertex">The vertex shader's source; null for Raylib's own.</param>
    /// <param name="what">What the shader is for, for the error.</param>
    public static Shader Load(string? vertex, string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {what} shader failed to compile or link; see the Raylib log above.");
        return shader;
    }
}
