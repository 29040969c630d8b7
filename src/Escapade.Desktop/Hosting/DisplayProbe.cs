namespace Escapade.Desktop.Hosting;

/// <summary>
/// Tells whether a window can be opened. Raylib crashes the process instead of failing when
/// there is no display, so this must be asked before any Raylib call.
/// </summary>
public static class DisplayProbe
{
    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }

    public const string NoDisplayMessage =
        "escapade: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
        "Run it in a desktop session, under xvfb-run, or with --headless.";
}
