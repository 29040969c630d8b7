/*
 * Exercises LocalAnalyticsService against a real folder that is created for each test and deleted
 * by Dispose. Every event goes both to a list in memory and to a file of JSON lines, and the tests
 * damage, flood or block the file to see what each side keeps.
 */
using System.Text.Json;
using Escapade.Engine.Logging;
using Escapade.Game.Services;

namespace Escapade.Game.Tests.Services;

/// <summary>The analytics file on a damaged disk: events are never lost to a torn line, and failures never escape.</summary>
public sealed class LocalAnalyticsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("escapade-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, LocalAnalyticsService.FileName);

    [Fact]
    public void An_append_after_a_torn_line_starts_on_a_line_of_its_own()
    {
        // The text stops inside a string and has no line break. Appending straight after it would
        // glue the first new event to the fragment and make both unreadable.
        File.WriteAllText(FilePath, "{\"kind\":\"design\",\"id\":\"Levels:Lev");

        var service = new LocalAnalyticsService(_dir, () => 1);
        service.DesignEvent("Levels:Level0:Start");
        service.DesignEvent("Levels:Level0:Checkpoint1");

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(3, lines.Length);
        // The fragment is still line one and is not valid JSON, so it is skipped before parsing.
        Assert.Equal(["Levels:Level0:Start", "Levels:Level0:Checkpoint1"], lines.Skip(1).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("id").GetString()));
    }

    [Fact]
    public void A_long_session_keeps_the_latest_events_in_memory_and_every_event_in_the_file()
    {
        var service = new LocalAnalyticsService(_dir, () => 1);
        for (int i = 0; i < 5000; i++) service.DesignEvent($"UI:Pause:Resume:Clicked:{i}");

        // Memory holds at most 1024 events and drops the oldest, so number 4999 is still there,
        // while the file keeps all 5000.
        Assert.InRange(service.Events.Count, 1, 1024);
        Assert.Equal("UI:Pause:Resume:Clicked:4999", service.DesignEvents.Last());
        Assert.Equal(5000, File.ReadAllLines(FilePath).Length);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_events_stay_in_memory()
    {
        // A directory in the file's place makes every write fail, whatever rights the user has.
        Directory.CreateDirectory(FilePath);
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);

        var service = new LocalAnalyticsService(_dir, () => 1, log);
        for (int i = 0; i < 5; i++) service.DesignEvent("UI:Pause:Resume:Clicked");

        Assert.Equal(5, service.Events.Count);
        // Five events fail to reach the disk but only one message is logged, so a broken disk does
        // not flood the log.
        Assert.Single(capture.Entries, e => e.Message.Contains("QX >> analytics file"));
    }
}
