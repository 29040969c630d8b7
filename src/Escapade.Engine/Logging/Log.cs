namespace Escapade.Engine.Logging;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);

/// <summary>A place log lines go: stderr, a file, a test's capture.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log. Lines below <see cref="MinimumLevel"/> are dropped. In strict mode (tests),
/// the first error is kept in <see cref="FirstError"/> so the test can fail on it.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Real time source for stamps; the world points it at its clock.</summary>
    public Func<double> Clock { get; set; } = static () => 0;

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public string? FirstError { get; private set; }

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Safe from any thread; sinks are called under a lock, in the order they were added.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, Clock());
        lock (_gate)
        {
            if (level == LogLevel.Error) { ErrorCount++; FirstError ??= message; }
            else if (level == LogLevel.Warning) WarningCount++;
            foreach (var sink in _sinks) sink.Write(entry);
        }
    }

    public static string Format(in LogEntry e) =>
        $"[{e.RealTime,9:0.000}] {LevelName(e.Level)} {e.Message}";

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}
