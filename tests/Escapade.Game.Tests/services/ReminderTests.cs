/*
 * Checks the reminder that start-up schedules and keeps on disk between runs. StartAt plays one
 * complete run of the game at a chosen time; calling it again in the same test is a restart,
 * because _folder and _dates outlive each run. Rescheduling depends on the time of the last
 * scheduling, so the order of the StartAt calls matters.
 */
using System.Text.Json;
using Escapade.Game.Core;
using Escapade.Game.Services.Notifications;
using Escapade.Game.Tests.Core;

namespace Escapade.Game.Tests.Services;

public class ReminderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("escapade-reminder-").FullName;
    private readonly FakeDates _dates = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Starts the game at <paramref name="now"/>, lets the start-up schedule, and returns the schedule it left.</summary>
    private IReadOnlyList<ScheduledNotification> StartAt(DateTimeOffset now, Action<StartupWorld>? then = null)
    {
        // The date is set before the world is built, since start-up decides by it whether to
        // schedule.
        _dates.Now = now;
        using var run = new StartupWorld(dataFolder: _folder, dates: _dates);
        run.RunSeconds(8);
        // The callback runs while the world is still alive; the schedule is copied afterwards, so
        // it shows what the callback changed and outlives the disposed run.
        then?.Invoke(run);
        return run.Services.Notifications.Scheduled.ToList();
    }

    [Fact]
    public void The_first_start_schedules_a_reminder_12_hours_ahead_repeating_every_12_hours_on_the_default_channel()
    {
        var start = _dates.Now;
        var scheduled = StartAt(start, run =>
        {
            Assert.True(run.IndexOf("QX >> sending default notification call: ") >= 0);
            Assert.Contains(run.Lines("notifications.jsonl"), l => l.Contains("\"channel_id\"") && l.Contains("\"Default Channel\""));
            // The time is stored with its offset from UTC, here the one of the fake clock.
            Assert.EndsWith("+02:00", GameStorage.Store.GetString(PrefKeys.NotificationTime));
        });
        var reminder = Assert.Single(scheduled);
        Assert.Equal(start + TimeSpan.FromHours(12), reminder.FireTime);
        Assert.Equal(TimeSpan.FromHours(12), reminder.RepeatInterval);
        Assert.Equal("Escapade", reminder.Title);
        Assert.Contains(reminder.Text, Escapade.Game.Scenes.StartupScene.ReminderTexts);
    }

    [Fact]
    public void A_start_within_12_hours_keeps_the_reminder_already_scheduled_and_a_later_one_schedules_anew()
    {
        var first = _dates.Now;
        StartAt(first);
        // One hour is less than twelve, so the second start leaves the reminder at first + 12 h
        // instead of pushing it to first + 13 h.
        var soon = StartAt(first + TimeSpan.FromHours(1), run => Assert.True(run.IndexOf("QX >> sending notification return") >= 0));
        Assert.Equal(first + TimeSpan.FromHours(12), Assert.Single(soon).FireTime);

        // At 13 hours the limit has passed, so a single reminder is set for first + 25 h.
        var later = first + TimeSpan.FromHours(13);
        Assert.Equal(later + TimeSpan.FromHours(12), Assert.Single(StartAt(later)).FireTime);

        // The clock moved back before the last scheduling: schedule from now.
        var back = first - TimeSpan.FromDays(1);
        Assert.Equal(back + TimeSpan.FromHours(12), Assert.Single(StartAt(back)).FireTime);
    }

    [Fact]
    public void A_reminder_due_while_the_game_runs_is_shown_and_moves_on_by_its_interval()
    {
        var start = _dates.Now;
        var after = StartAt(start, run =>
        {
            // One minute past the due time, with the game still running, so the reminder fires in
            // this run.
            _dates.Now = start + TimeSpan.FromHours(12) + TimeSpan.FromMinutes(1);
            run.RunSeconds(1.5);
            Assert.Contains(run.Lines("notifications.jsonl"), l => l.Contains("\"fired\""));
            Assert.True(run.IndexOf("QX >> reminder due") >= 0, "without a desktop notification service the reminder is logged");
        });
        // The next time counts from the planned time, not from when it was noticed: start + 24 h,
        // not start + 24 h 1 min. The file holds one entry, so the reminder was moved, not added
        // again.
        Assert.Equal(start + TimeSpan.FromHours(24), Assert.Single(after).FireTime);
        var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, LocalNotificationService.ScheduleFileName)));
        Assert.Single(stored.RootElement.GetProperty("scheduled").EnumerateArray());
    }
}
