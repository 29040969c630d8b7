using Escapade.Desktop.Hosting;
using Escapade.Engine.Storage;
using Escapade.Game.Services;

namespace Escapade.Desktop.Cli;

/// <summary>
/// Checks the files a run writes at exit (--record, --dump-state, --screenshot) before it starts:
/// a bad target is an error now, not a lost recording at the end, and no option may overwrite the
/// player's own files in the data folder or the script being played.
/// </summary>
internal static class OutputTargets
{
    /// <summary>The data folder's own files; a prefix also covers the kept copies of a corrupt file.</summary>
    private static readonly string[] DataFiles =
        [PreferenceStore.FileName, GameSession.LogFileName, LocalAnalyticsService.FileName, DataFolderLock.FileName];

    /// <summary>The first problem with writing <paramref name="path"/> for <paramref name="option"/>, or null.</summary>
    public static string? Check(string option, string? path, string? dataFolder, IEnumerable<(string Option, string? Path)> others)
    {
        if (path is null) return null;
        if (string.IsNullOrWhiteSpace(path) || Directory.Exists(path)) return $"{option}: '{path}' is not a file path.";
        var full = Resolve(path);
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return $"{option}: folder '{folder}' does not exist.";
        if (dataFolder is not null && SameFile(folder, Resolve(dataFolder)) && DataFiles.Any(name => Path.GetFileName(full).StartsWith(name, StringComparison.Ordinal)))
            return $"{option}: '{path}' is one of the game's own files in the data folder; writing it would destroy them. Choose another file.";
        foreach (var (other, otherPath) in others)
        {
            if (otherPath is not null && !string.IsNullOrWhiteSpace(otherPath) && SameFile(full, Resolve(otherPath)))
                return $"{option}: '{path}' is also the {other} file; choose another file.";
        }
        return CanCreateIn(folder, Path.GetFileName(full), out var reason) ? null : $"{option}: cannot write in folder '{folder}': {reason}";
    }

    /// <summary>Creates and deletes a temporary where the atomic write will make its own.</summary>
    private static bool CanCreateIn(string folder, string name, out string? reason)
    {
        var probe = Path.Combine(folder, $".{name}.{Environment.ProcessId}.probe");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
            reason = null;
            return true;
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            reason = e.Message;
            return false;
        }
    }

    /// <summary>The absolute path, with a final symbolic link followed (a link to the preferences is the preferences).</summary>
    private static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var target = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true);
            if (target is not null) full = target.FullName;
        }
        catch (Exception e) when (FileProblems.Is(e)) { }
        var folder = Path.GetDirectoryName(full);
        if (folder is null) return full;
        try
        {
            var real = new DirectoryInfo(folder).ResolveLinkTarget(returnFinalTarget: true);
            if (real is not null) full = Path.Combine(real.FullName, Path.GetFileName(full));
        }
        catch (Exception e) when (FileProblems.Is(e)) { }
        return full;
    }

    private static bool SameFile(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), StringComparison.Ordinal);
}
