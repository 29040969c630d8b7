using Escapade.Desktop.Rendering;
using Raylib_cs;

namespace Escapade.Bench.Rendering;

/// <summary>
/// The renderer's sky on plain Raylib: the horizon colour as the clear colour, the top colour
/// above <see cref="SkyBackdrop.GradientDegrees"/> and a gradient between, with the rows
/// worked out once (the camera stays put). From the bench camera, pitched down, the horizon lies
/// above the screen, so both sides only clear.
/// </summary>
internal sealed class RawSky
{
    private readonly Color _top, _horizon;
    private readonly bool _aboveTop;
    private readonly int _width, _from, _to;

    public RawSky(RawScene scene, int width, int height)
    {
        _top = scene.Lighting.SkyTop;
        _horizon = scene.Lighting.SkyHorizon;
        _width = width;
        float fov = scene.Camera.FovY;
        float horizonRow = CameraMath.ElevationRow(0f, scene.Forward, fov, height);
        float topRow = CameraMath.ElevationRow(SkyBackdrop.GradientDegrees, scene.Forward, fov, height);
        _from = float.IsFinite(topRow) ? (int)Math.Clamp(topRow, -height * 8f, height) : -height * 8;
        _to = horizonRow <= 0 ? _from : (int)Math.Min(horizonRow, height * 8f);
        _aboveTop = horizonRow > 0 && _from > 0;
    }

    public void Draw()
    {
        Raylib.ClearBackground(_horizon);
        if (_aboveTop) Raylib.DrawRectangle(0, 0, _width, _from, _top);
        if (_to > _from) Raylib.DrawRectangleGradientV(0, _from, _width, _to - _from, _top, _horizon);
    }
}
