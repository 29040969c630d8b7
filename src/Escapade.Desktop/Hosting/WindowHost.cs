using System.Diagnostics;
using Escapade.Desktop.Cli;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.Rendering;
using Raylib_cs;

namespace Escapade.Desktop.Hosting;

/// <summary>
/// The desktop window: opens a resizable "Escapade" window, runs the session's world with the
/// real frame time and draws it (3D scene, scene drawers, overlays, debug panel) each frame.
/// F11 toggles fullscreen, F3 the debug panel, F4 edge smoothing (it costs a full-screen pass,
/// which a slow software renderer may want back), F5 drawing the 3D scene at full resolution in a
/// window taller than 720 lines; the window follows the player's stored window settings. The
/// frame rate is the game's cap unless the command line gave one; a window that cannot keep it
/// draws ahead, then gives up look (<see cref="FrameRateGuard"/>).
/// The session is built on another thread while the window opens and the renderer's GPU side is
/// made, and runs on the main thread from its first frame on.
/// </summary>
public static class WindowHost
{
    public const string Title = "Escapade";

    public static int Run(LaunchOptions options, HostPlugins plugins, TextWriter error)
    {
        if (!DisplayProbe.HasDisplay())
        {
            error.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitCodes.Failure;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The session is built on its own thread while the window opens; neither needs the other.
        var starting = SessionInBackground.Begin(() => GameSession.Start(options, plugins.WithDeviceInputOnFirstPoll(), window: true));
        Raylib.InitWindow(options.Width, options.Height, Title);
        try
        {
            if (!Raylib.IsWindowReady())
            {
                error.WriteLine("escapade: the window could not be opened (see the Raylib messages above).");
                return ExitCodes.Failure;
            }
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            if (options.Fullscreen) WindowMode.ToggleFullscreen(options.Width, options.Height);
            StartupTimeline.Mark("window");
            // The GPU side needs no world: it is made while the session may still be building.
            using var renderer = new SceneRenderer();
            using var scene = new ScenePass();
            scene.Prepare();
            StartupTimeline.Mark("renderer");
            using var session = starting.Join();
            StartupTimeline.Mark("world");
            renderer.World = session.World;
            return Loop(session, plugins, renderer, scene, new WindowMode(session.World, options));
        }
        finally
        {
            starting.AbandonUnlessTaken();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(GameSession session, HostPlugins plugins, SceneRenderer renderer, ScenePass scene, WindowMode mode)
    {
        var world = session.World;
        var clock = Stopwatch.StartNew();
        world.Time.RealClock = () => clock.Elapsed.TotalSeconds;

        var guard = new FrameRateGuard();
        var presenter = new FramePresenter();
        foreach (var build in plugins.SceneDrawers) renderer.SceneDrawers.Add(build(world));
        var overlays = plugins.Overlays.Select(build => build(world)).ToList();
        var debug = new DebugOverlay();
        var registry = ComponentIndex<MeshRenderer>.For(world);
        StartupTimeline.Mark("drawers");

        int targetFps = int.MinValue;
        bool? focused = null;
        double last = clock.Elapsed.TotalSeconds;
        bool firstFrameLogged = false;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                int cap = session.Options.FrameRate ?? world.Time.TargetFrameRate;
                if (cap != targetFps)
                {
                    targetFps = cap;
                    Raylib.SetTargetFPS(Math.Max(0, targetFps));
                    // Uncapped, frames are wanted as fast as they come: drawn ahead from the start.
                    if (targetFps <= 0) scene.DrawAhead = true;
                }
                // A window that never had focus (no window manager) has not lost it either.
                bool nowFocused = Raylib.IsWindowFocused();
                if (focused is null) focused = nowFocused;
                else if (nowFocused != focused) { focused = nowFocused; world.SetFocus(nowFocused); }

                mode.ApplyChanges();
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                world.Input.ScreenSize = new(width, height);
                session.Input?.Poll(world.Input, world.Time);
                // The window's own keys come through the game's input like any other, so scripted
                // and recorded runs press them too. Fullscreen changes at the next frame's start.
                var input = world.Input;
                if (input.WasPressed(Key.F11)) mode.ToggleByKey();
                if (input.WasPressed(Key.F3)) debug.Visible = !debug.Visible;
                if (input.WasPressed(Key.F4)) scene.ToggleSmoothing();
                if (input.WasPressed(Key.F5)) scene.ToggleFullResolution();
                double now = clock.Elapsed.TotalSeconds;
                float delta = (float)(now - last);
                last = now;
                world.RunFrame(delta);
                if (!firstFrameLogged) StartupTimeline.Mark("first frame run");
                bool lastFrame = session.ShouldStop;
                if (guard.ShouldStepDown(delta, scene.CanStepDown(width, height)))
                    world.Log.Info($"The window ran at {guard.MeasuredFps:0} fps: {scene.StepDown(width, height)}");

                var view = presenter.BeginFrame(scene, renderer, width, height);
                for (int i = 0; i < overlays.Count; i++) overlays[i].Draw(view);
                debug.Draw(delta, renderer.Stats, registry.Count, width, height);
                if (lastFrame && session.Options.ScreenshotFile is { } shot)
                {
                    if (Screenshot.Save(shot)) world.Log.Info($"Screenshot saved to '{shot}'");
                    else world.Log.Error($"Could not save the screenshot to '{shot}'");
                }
                presenter.EndFrame();
                world.Scenes.ReportShown();
                if (!firstFrameLogged && presenter.FramesShown > 0)
                {
                    firstFrameLogged = true;
                    // Start-up as a player feels it: from launching the process to the first picture.
                    StartupTimeline.Mark("drawn");
                    world.Log.Info($"First frame drawn {StartupTimeline.SinceLaunch:0.000} s after launch ({StartupTimeline.Describe()})");
                }
                if (lastFrame) break;
            }
            presenter.ShowPending();
        }
        finally
        {
            foreach (var overlay in overlays) (overlay as IDisposable)?.Dispose();
            foreach (var drawer in renderer.SceneDrawers) (drawer as IDisposable)?.Dispose();
        }
        return ExitCodes.Ok;
    }

}
