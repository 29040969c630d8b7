namespace Escapade.Engine.Storage;

/// <summary>Where the game keeps its files: <c>$XDG_DATA_HOME/escapade</c>, else <c>~/.local/share/escapade</c>.</summary>
public static class DataFolder
{
    public const string AppFolderName = "escapade";

    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore relative paths.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
