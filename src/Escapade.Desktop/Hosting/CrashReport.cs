using System.Globalization;
using Escapade.Desktop.Cli;
using Escapade.Engine.Storage;

namespace Escapade.Desktop.Hosting;

/// <summary>
/// What an error nothing else caught leaves behind: one clear line on the terminal, the whole
/// story (type, message, stack trace) in the log file of the data folder, and exit code 1.
/// </summary>
internal static class CrashReport
{
    public static int Write(Exception e, LaunchOptions? options, TextWriter error)
    {
        var logPath = AppendToLog(e, options);
        var line = $"escapade: unexpected error: {FirstLine(e.Message)}";
        if (logPath is not null) error.WriteLine($"{line} (details in {logPath})");
        else
        {
            // Nowhere to keep the details: the terminal is better than losing them.
            error.WriteLine(line);
            error.WriteLine(e.ToString());
        }
        return ExitCodes.Failure;
    }

    /// <summary>Appends the details to the log; its path, or null when there is no log to write.</summary>
    private static string? AppendToLog(Exception e, LaunchOptions? options)
    {
        if (options is null) return null;
        try
        {
            var path = Path.Combine(GameSession.DataFolderOf(options), GameSession.LogFileName);
#pragma warning disable RS0030 // the world is gone: a crash line is stamped with the device's calendar
            var stamp = DateTimeOffset.Now.ToString("O", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
            File.AppendAllText(path, $"[{stamp}] ERROR Unhandled error, the game stopped: {e}{Environment.NewLine}");
            return path;
        }
        catch (Exception problem) when (FileProblems.Is(problem) || problem is LaunchException)
        {
            return null;
        }
    }

    private static string FirstLine(string message)
    {
        int cut = message.IndexOfAny(['\r', '\n']);
        return cut < 0 ? message : message[..cut];
    }
}
