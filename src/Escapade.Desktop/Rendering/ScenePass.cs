using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Where the 3D scene is drawn before the UI goes on top: straight to the screen, or into an
/// off-screen target that is then copied to the screen with its edges smoothed and, in a window
/// taller than <see cref="ReducedLines"/> whose frame rate could not keep up, drawn at that many
/// lines and stretched to fit (software GL's cost grows with the pixels shaded; the UI stays
/// sharp at the window's own resolution). Window thread only.
/// </summary>
internal sealed class ScenePass : IDisposable
{
    /// <summary>The scene's height in pixels when it is not drawn at full resolution.</summary>
    public const int ReducedLines = 720;

    // Made by Prepare or at the first frame drawn off-screen: it needs the window's GL context.
    private EdgeSmoothing? _smoothing;
    private bool _offScreen;
    private int _screenWidth, _screenHeight;
    // The view of the picture the off-screen target holds, and whether this frame shows it again.
    private RenderView? _lastView;
    private bool _keptPicture;

    /// <summary>Edge smoothing on (F4).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The scene at the window's resolution (F5); off, a tall window draws it at <see cref="ReducedLines"/> lines.</summary>
    public bool FullResolution { get; set; } = true;

    /// <summary>
    /// Each frame's scene is drawn while the last frame is still on its way to the screen (see
    /// <see cref="FramePresenter"/>): more frames a second for a frame's delay in showing them.
    /// Only a scene drawn off screen can be; one drawn straight to the screen is drawn in order.
    /// </summary>
    public bool DrawAhead { get; set; }

    /// <summary>The player set the look with F4 or F5: the frame-rate guard leaves it as they chose.</summary>
    public bool PlayerChoseLook { get; private set; }

    /// <summary>
    /// While the UI hides the scene, its last picture stands in for a new one (off: drawn every
    /// frame, for comparisons that leave the UI out).
    /// </summary>
    public bool KeepsCoveredPicture { get; set; } = true;

    /// <summary>F4: edge smoothing on or off, the player's choice from now on.</summary>
    public void ToggleSmoothing()
    {
        Smooth = !Smooth;
        PlayerChoseLook = true;
    }

    /// <summary>F5: the scene at full resolution or at <see cref="ReducedLines"/> lines, the player's choice from now on.</summary>
    public void ToggleFullResolution()
    {
        FullResolution = !FullResolution;
        PlayerChoseLook = true;
    }

    /// <summary>The size the scene is drawn at in a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public (int Width, int Height) SceneSize(int width, int height)
    {
        if (FullResolution || height <= ReducedLines) return (width, height);
        return (Math.Max(1, (int)MathF.Round(width * (ReducedLines / (float)height))), ReducedLines);
    }

    /// <summary>The scene goes through the off-screen target in a window of this size (smoothed or reduced).</summary>
    public bool DrawsOffScreen(int width, int height) => Smooth || SceneSize(width, height) != (width, height);

    /// <summary>Drawing ahead applies in a window of this size.</summary>
    public bool DrawsAhead(int width, int height) => DrawAhead && DrawsOffScreen(width, height);

    /// <summary>
    /// Something the frame-rate guard can still give up in this window: drawing in order first
    /// (it costs no look), then the look, cheapest loss first, unless the player chose it.
    /// </summary>
    public bool CanStepDown(int width, int height) =>
        (!DrawAhead && DrawsOffScreen(width, height)) || (!PlayerChoseLook && ((FullResolution && height > ReducedLines) || Smooth));

    /// <summary>Gives up the next thing for the frame rate; returns what it was, for the log.</summary>
    public string StepDown(int width, int height)
    {
        if (!DrawAhead && DrawsOffScreen(width, height))
        {
            DrawAhead = true;
            return "each frame's scene is now drawn while the last frame is shown";
        }
        if (FullResolution && height > ReducedLines)
        {
            FullResolution = false;
            return $"the 3D scene is drawn at {ReducedLines} lines (F5 turns full resolution back on)";
        }
        Smooth = false;
        return "edge smoothing switched off (F4 turns it back on)";
    }

    /// <summary>Makes the GPU side now (window thread, after the window opened) rather than at the first frame.</summary>
    public void Prepare() => _smoothing ??= new EdgeSmoothing();

    /// <summary>
    /// Draws the renderer's 3D scene for a window of the given size, off screen when it is smoothed
    /// or reduced; <see cref="Show"/> then puts it on the screen. While the UI hides the scene
    /// (<see cref="SceneCover"/>) and the off-screen target still holds a picture of this size,
    /// that picture stands in for a new one. Returns the view the overlays are drawn with.
    /// </summary>
    public RenderView DrawScene(SceneRenderer renderer, int width, int height)
    {
        var size = SceneSize(width, height);
        _offScreen = DrawsOffScreen(width, height);
        (_screenWidth, _screenHeight) = (width, height);
        _keptPicture = KeepsCoveredPicture && _offScreen && _lastView is not null && SceneCover.Hides(renderer.World)
            && _smoothing is not null && _smoothing.HasPicture(size.Width, size.Height);
        if (_keptPicture) return _lastView!.Value with { Width = width, Height = height };
        // Its bakes draw into targets of their own: done before the scene's target is bound.
        renderer.Prepare();
        if (_offScreen) (_smoothing ??= new EdgeSmoothing()).Begin(size.Width, size.Height, alternate: DrawAhead);
        // The camera's view is the same at any size; only the pixel count differs.
        var view = renderer.Draw(size.Width, size.Height) with { Width = width, Height = height };
        if (_offScreen) EdgeSmoothing.EndScene();
        _lastView = _offScreen ? view : null;
        return view;
    }

    /// <summary>Puts the scene drawn off screen on the screen; the UI is drawn after this, at the window's resolution.</summary>
    public void Show()
    {
        if (_offScreen) _smoothing!.Show(_screenWidth, _screenHeight, Smooth);
    }

    public void Dispose() => _smoothing?.Dispose();
}
