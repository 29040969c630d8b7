/*
 * Window changes are driven by comparing a settings version number with the last one handled, so
 * an unchanged version costs one comparison per call.
 */
using Escapade.Desktop.Cli;
using Escapade.Engine.Core;
using Escapade.Game.Core.Settings;
using Raylib_cs;

namespace Escapade.Desktop.Hosting;

/// <summary>
/// Keeps the window in the mode and size the settings store: at start (unless the command line
/// chose the window) and whenever the settings change; F11 toggles fullscreen and stores it.
/// </summary>
internal sealed class WindowMode
{
    private readonly GameWorld _world;
    private int _applied;

    public WindowMode(GameWorld world, LaunchOptions options)
    {
        _world = world;
        using var _ = world.MakeCurrent();
        // Recorded even when the command line chose the window, so the first ApplyChanges doesn't
        // override that choice; a later settings change still does.
        _applied = WindowSettings.Version;
        if (!options.WindowGiven && WindowSettings.HasStored) Apply();
    }

    public void ApplyChanges()
    {
        using var _ = _world.MakeCurrent();
        if (WindowSettings.Version == _applied) return;
        _applied = WindowSettings.Version;
        Apply();
    }

    public void ToggleByKey()
    {
        using var _ = _world.MakeCurrent();
        var (w, h) = WindowSettings.Size;
        ToggleFullscreen(w, h);
        WindowSettings.RecordFullscreen(Raylib.IsWindowFullscreen());
    }

    private static void Apply()
    {
        var (w, h) = WindowSettings.Size;
        bool wanted = WindowSettings.Fullscreen;
        // A stored size has no effect while fullscreen stays on; ToggleFullscreen uses it on the
        // way out.
        if (wanted != Raylib.IsWindowFullscreen()) ToggleFullscreen(w, h);
        else if (!wanted) Raylib.SetWindowSize(w, h);
    }

    public static void ToggleFullscreen(int width, int height)
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(width, height);
            return;
        }
        int monitor = Raylib.GetCurrentMonitor();
        // Must precede the toggle, which takes the current window size as its resolution: a
        // 1280x720 window on a 1920x1080 monitor goes fullscreen at 1920x1080.
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }
}
