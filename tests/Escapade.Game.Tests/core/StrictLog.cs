using Escapade.Engine.Logging;

namespace Escapade.Game.Tests.Core;

/// <summary>
/// Fails a test whose world logged an error the test did not name beforehand with
/// <see cref="Expect"/>, or that never logged an error it said it expected. An error-path test
/// thereby says which error it expects, and every other test fails on any logged error.
/// </summary>
internal sealed class StrictLog : ILogSink
{
    private readonly List<string> _errors = new();
    private readonly List<string> _expected = new();

    public StrictLog(Log log) => log.AddSink(this);

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error) return;
        lock (_errors) _errors.Add(entry.Message);
    }

    /// <summary>Allows errors containing <paramref name="fragment"/>, and requires at least one.</summary>
    public void Expect(string fragment)
    {
        lock (_errors) _expected.Add(fragment);
    }

    /// <summary>Throws when an error nobody expected was logged, or an expected one never was.</summary>
    public void Verify()
    {
        lock (_errors)
        {
            var unexpected = _errors.Where(e => !_expected.Any(f => e.Contains(f, StringComparison.Ordinal))).ToList();
            if (unexpected.Count > 0)
                throw new Xunit.Sdk.XunitException(
                    $"The world logged {unexpected.Count} unexpected error(s):\n  " + string.Join("\n  ", unexpected));
            var missing = _expected.Where(f => !_errors.Any(e => e.Contains(f, StringComparison.Ordinal))).ToList();
            if (missing.Count > 0)
                throw new Xunit.Sdk.XunitException("Expected an error containing \"" + string.Join("\", \"", missing) + "\"; none was logged");
        }
    }
}
