using System.Numerics;
using Escapade.Desktop.Rendering;
using Raylib_cs;

namespace Escapade.Bench.Rendering;

/// <summary>
/// A raw Raylib frame of the bench scene, doing what the renderer's frame does: the sky, the
/// ground, every prop (spun the same way when they move) and, when they move, a blob shadow under
/// each. Only the drawing of the props differs between the raw baselines (<see cref="IRawForm"/>).
/// </summary>
internal sealed class RawVariant : IRenderVariant
{
    private readonly RawScene _scene;
    private readonly bool _moving;
    private readonly IRawForm _form;
    private readonly RawSky _sky;
    private readonly RawLitShader _groundShader = RawLitShader.PerObject();
    private readonly Mesh _ground;
    private readonly Matrix4x4 _groundModel;
    private readonly RawBlobShadows? _shadows;
    private readonly Matrix4x4[] _models;
    private int _frames;

    public RawVariant(RawScene scene, bool moving, IRawForm form, int width, int height)
    {
        _scene = scene;
        _moving = moving;
        _form = form;
        _sky = new RawSky(scene, width, height);
        var cube = PrimitiveGeometry.Get(scene.Ground.Mesh);
        _ground = RawMesh.Upload(cube.Positions, cube.Normals, cube.Indices);
        _groundModel = Matrix4x4.Transpose(scene.Ground.Placed);
        unsafe { _groundShader.Material.Maps[(int)MaterialMapIndex.Albedo].Color = RawScene.ToBytes(scene.Ground.Color); }
        // The renderer gives moving things blob shadows and static ones only the scenery map (off in the compared rows).
        if (moving) _shadows = new RawBlobShadows(scene);
        _models = new Matrix4x4[scene.Props.Length];
        for (int i = 0; i < _models.Length; i++) _models[i] = scene.ModelOf(i, moving: false, 0);
    }

    public string Name => $"raw Raylib, {_form.Name}";

    /// <summary>How the props are drawn ("instanced per kind").</summary>
    public string Form => _form.Name;
    public string Describe() => $"{1 + _form.DrawCalls + (_shadows is null ? 0 : 1)} draw calls";

    public void Frame()
    {
        float seconds = ++_frames / 60f;
        if (_moving)
            for (int i = 0; i < _models.Length; i++) _models[i] = _scene.ModelOf(i, moving: true, seconds);
        Raylib.BeginDrawing();
        _sky.Draw();
        Raylib.BeginMode3D(_scene.Camera);
        _groundShader.SetLighting(_scene.Lighting);
        Raylib.DrawMesh(_ground, _groundShader.Material, _groundModel);
        _form.Draw(_models, _scene.Lighting);
        _shadows?.Draw(_models);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _form.Dispose();
        _shadows?.Dispose();
        Raylib.UnloadMesh(_ground);
        _groundShader.Dispose();
    }
}
