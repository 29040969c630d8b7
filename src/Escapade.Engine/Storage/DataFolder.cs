namespace Escapade.Engine.Storage;

/// <summary>Where the game keeps its files: <c>$XDG_DATA_HOME/escapade</c>, else <c>~/.local/share/escapade</c>.</summary>
public static class DataFolder
{
    public const string AppFolderName = "escapade";

    /// <exception cref="DataFolderException">Neither gives an absolute folder (no home folder).</exception>
    public static string Default() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The data folder for these environment values. The XDG rules ignore a relative
    /// <paramref name="xdgDataHome"/>; a missing or relative home is an error, never a folder under
    /// the working directory (progress would then depend on where the game was started).
    /// </summary>
    public static string Resolve(string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, AppFolderName);
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            throw new DataFolderException($"there is no home folder{(string.IsNullOrWhiteSpace(home) ? "" : $" ('{home}' is not an absolute path)")} to keep progress in; set HOME or XDG_DATA_HOME, or pass --data-dir DIR.");
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}

/// <summary>No usable data folder could be found or made; the message says what to do.</summary>
public sealed class DataFolderException(string message) : Exception(message);
