using Escapade.Engine.Logging;

namespace Escapade.Game.Services;

/// <summary>Reports every error the game logs to the crash reporter (errors are survived, not fatal).</summary>
internal sealed class CrashReportSink(IAppAnalyticsService reporter) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) reporter.RecordError(entry.Message);
    }
}
