namespace Escapade.Engine.Logging;

/// <summary>Writes lines to standard error.</summary>
public sealed class StderrLogSink : ILogSink
{
    /// <summary>
    /// The log file that holds every line whole. When set, a message of several lines (a stack
    /// trace) shows only its first line here, with a pointer to the file.
    /// </summary>
    public string? DetailsIn { get; set; }

    public void Write(in LogEntry entry)
    {
        var line = Log.Format(entry);
        int cut = DetailsIn is null ? -1 : line.IndexOf('\n');
#pragma warning disable RS0030 // this sink is the log's own way to the terminal
        Console.Error.WriteLine(cut < 0 ? line : $"{line[..cut].TrimEnd()} (details in {DetailsIn})");
#pragma warning restore RS0030
    }
}

/// <summary>
/// Appends lines to a file, flushed per line so a crash keeps what was said. A line that cannot be
/// written (a full disk) is dropped: the log never breaks the game. The first such failure is
/// told on stderr, since the log itself cannot say it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private bool _failed;

    public string Path { get; }

    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        if (_failed) return;
        try
        {
            _writer.WriteLine(Log.Format(entry));
        }
        catch (Exception e) when (Storage.FileProblems.Is(e))
        {
            _failed = true;
#pragma warning disable RS0030 // the log file itself failed: the terminal is all that is left
            Console.Error.WriteLine($"escapade: the log file cannot be written ({e.Message}); logging to stderr only.");
#pragma warning restore RS0030
        }
    }

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (Exception e) when (Storage.FileProblems.Is(e)) { }
    }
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
