using Escapade.Desktop.Hosting;
using Raylib_cs;

namespace Escapade.Bench.Startup;

/// <summary>
/// Start-up as a player meets it: the first window frame of the real executable in fresh
/// processes (the plain build and the ReadyToRun publish), then every level's load time cold,
/// on its first load in a process and warm. Without a display the window parts are left out and
/// the level loads are timed headless.
/// </summary>
public static class StartupBench
{
    public static int Run(TextWriter output)
    {
        bool window = DisplayProbe.HasDisplay();
        if (!window)
            output.WriteLine("startup: no display, so no window figures; run it under xvfb-run -a -s \"-screen 0 1280x720x24\" for them");
        var builds = GameBuilds.Prepare(output);
        if (builds is null) return 1;
        if (window) FirstFrameBench.Run(output, builds);
        return InWindow(window, () => LevelLoadBench.Run(output, builds, window));
    }

    /// <summary>The level loads only, in this process and cold (headless unless a display is given).</summary>
    public static int LevelLoads(TextWriter output)
    {
        bool window = DisplayProbe.HasDisplay();
        return InWindow(window, () => LevelLoadBench.Run(output, GameBuilds.Prepare(output), window));
    }

    private static int InWindow(bool window, Func<int> run)
    {
        if (!window) return run();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Escapade bench");
        Raylib.SetTargetFPS(0);
        try { return run(); }
        finally { Raylib.CloseWindow(); }
    }
}
