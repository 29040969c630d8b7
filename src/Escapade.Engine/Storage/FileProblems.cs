using System.Security;
using Escapade.Engine.Logging;

namespace Escapade.Engine.Storage;

/// <summary>The failures a file operation can meet on a player's disk (permissions, a full disk, a folder in the way, a bad path).</summary>
public static class FileProblems
{
    public static bool Is(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException or ArgumentException;
}

/// <summary>
/// Runs writes that must never break the game (analytics, recordings, dumps): a failure is
/// swallowed, and only the first one is reported, so a full disk does not flood the log.
/// </summary>
public sealed class BestEffortWrites(string what, Log? log, LogLevel level = LogLevel.Warning)
{
    /// <summary>How many writes failed so far.</summary>
    public int Failures { get; private set; }

    /// <summary>Runs <paramref name="write"/>; false when it failed.</summary>
    public bool Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            if (Failures++ == 0) log?.Write(level, $"{what} could not be written: {e.Message} (further failures are not reported).");
            return false;
        }
        return true;
    }
}
