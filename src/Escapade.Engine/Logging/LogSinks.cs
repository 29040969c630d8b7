namespace Escapade.Engine.Logging;

/// <summary>Writes lines to standard error.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(in LogEntry entry) => Console.Error.WriteLine(Log.Format(entry));
}

/// <summary>Appends lines to a file, flushed per line so a crash keeps what was said.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) => _writer.WriteLine(Log.Format(entry));

    public void Dispose() => _writer.Dispose();
}

/// <summary>Keeps every line in memory (tests read them back).</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (_entries)
            return _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));
    }
}
