using Escapade.Engine.Rendering;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Puts each frame on the screen, in order or drawing ahead (<see cref="ScenePass.DrawAhead"/>).
/// In order, a frame is drawn whole and shown before the next is begun: software GL's raster
/// threads then idle while the window thread runs the next frame and submits its scenery, and
/// again while it submits the UI. Drawing ahead, the next frame's scene goes into the other
/// off-screen target first and the last frame is shown after it, so the raster threads have that
/// scene queued meanwhile (only handing a picture to the window system still leaves them idle):
/// 8–16 % more frames at 720p here, 3–10 % at 1080p. The price is a frame's delay in showing each
/// picture, which is why the window draws ahead only when it runs uncapped or cannot keep its
/// cap. Window thread only; the caller draws the UI between <see cref="BeginFrame"/> and
/// <see cref="EndFrame"/>.
/// </summary>
internal sealed class FramePresenter
{
    // Drawing ahead, a frame ends inside BeginDrawing with its picture finished but not yet shown.
    private bool _pending;
    // The frame begun draws ahead.
    private bool _ahead;

    /// <summary>Frames put on the screen so far.</summary>
    public int FramesShown { get; private set; }

    /// <summary>
    /// Draws the scene of a frame and puts it on the screen's back buffer, ready for the UI on top;
    /// returns the view the UI is drawn with. <paramref name="marks"/> hears where the window
    /// thread's time went, for the benchmark.
    /// </summary>
    public RenderView BeginFrame(ScenePass scene, SceneRenderer renderer, int width, int height, IFrameMarks? marks = null)
    {
        bool ahead = scene.DrawsAhead(width, height);
        if (!ahead) ShowPending();
        if (!_pending) Raylib.BeginDrawing();
        var view = scene.DrawScene(renderer, width, height);
        marks?.Mark(FrameMark.SceneSubmitted);
        if (_pending)
        {
            // Shown once everything queued is shaded, this frame's scene included.
            PutOnScreen();
            Raylib.BeginDrawing();
        }
        scene.Show();
        marks?.Mark(FrameMark.Shaded);
        _ahead = ahead;
        return view;
    }

    /// <summary>Ends the frame begun by <see cref="BeginFrame"/>: shown now in order, at the next frame's scene drawing ahead.</summary>
    public void EndFrame()
    {
        if (_ahead)
        {
            // Queued for the raster threads now: they shade it while the next frame runs.
            Rlgl.DrawRenderBatchActive();
            GlExtras.Flush();
            _pending = true;
        }
        else PutOnScreen();
    }

    /// <summary>Shows the frame still waiting, if any (before the window closes or a frame drawn in order).</summary>
    public void ShowPending()
    {
        if (_pending) PutOnScreen();
    }

    private void PutOnScreen()
    {
        Raylib.EndDrawing();
        _pending = false;
        FramesShown++;
    }
}

/// <summary>Points in a frame the window thread passes, in order.</summary>
internal enum FrameMark
{
    /// <summary>The 3D scene is submitted.</summary>
    SceneSubmitted,

    /// <summary>
    /// The scene is on the back buffer: drawn in order, once the 3D scene is shaded (the copy reads
    /// it); drawing ahead, once the last frame is shown (which waits for everything queued).
    /// </summary>
    Shaded,
}

/// <summary>Hears the <see cref="FrameMark"/>s of each frame (the benchmark's phase timer).</summary>
internal interface IFrameMarks
{
    void Mark(FrameMark mark);
}
