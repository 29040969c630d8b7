/*
 * Keeps the reminder schedule in memory and rewrites its JSON file after each change, so a later
 * run can pick it up. The constructor loads the stored schedule; Send and CancelAll edit it, and
 * Poll, driven by the game's update step, fires what is due and moves or drops it. Load reads back
 * the format that Save writes. File problems in either are logged rather than thrown, and play
 * goes on with the list in memory.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Escapade.Engine.Logging;

namespace Escapade.Game.Services.Notifications;

/// <summary>
/// The desktop build's notifications. The schedule is kept in <c>reminders.json</c> in the data
/// folder so it outlives the run; while the game runs, <see cref="Poll"/> shows each reminder
/// that is due through the desktop's notification service (or logs it when there is none) and
/// moves a repeating one on. Every call is recorded in <c>notifications.jsonl</c>.
/// </summary>
public sealed class LocalNotificationService : INotificationService
{
    public const string ScheduleFileName = "reminders.json";

    /// <summary>
    /// Null without a data folder, which makes Save and Load do nothing: the schedule then lasts
    /// only for the run.
    /// </summary>
    private readonly string? _schedulePath;
    private readonly JsonLinesRecord _record;
    private readonly IDesktopNotifier? _notifier;
    private readonly Log? _log;
    private readonly List<ScheduledNotification> _scheduled = new();
    /// <summary>
    /// Not stored with the schedule, so a channel has to be registered again in each run before
    /// Send.
    /// </summary>
    private readonly Dictionary<string, NotificationChannel> _channels = new();

    public LocalNotificationService(string? dataFolder, JsonLinesRecord record, IDesktopNotifier? notifier, Log? log)
    {
        _schedulePath = dataFolder is null ? null : Path.Combine(dataFolder, ScheduleFileName);
        _record = record;
        _notifier = notifier;
        _log = log;
        Load();
    }

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public void RegisterChannel(NotificationChannel channel)
    {
        _channels[channel.Id] = channel;
        _record.Append(new JsonObject { ["event"] = "channel", ["id"] = channel.Id, ["name"] = channel.Name, ["importance"] = channel.Importance });
    }

    public void CancelAll()
    {
        _scheduled.Clear();
        _record.Append(new JsonObject { ["event"] = "cancelAll" });
        Save();
    }

    public void Send(ScheduledNotification notification, string channelId)
    {
        // An unknown channel only earns a warning; the reminder is scheduled all the same.
        if (!_channels.ContainsKey(channelId)) _log?.Warning($"QX >> notification sent on unregistered channel '{channelId}'");
        _scheduled.Add(notification);
        _scheduled.Sort((a, b) => a.FireTime.CompareTo(b.FireTime));
        _record.Append(new JsonObject
        {
            ["event"] = "scheduled", ["channel"] = channelId, ["title"] = notification.Title, ["text"] = notification.Text,
            ["fireTime"] = Format(notification.FireTime),
            ["repeatSeconds"] = notification.RepeatInterval?.TotalSeconds,
        });
        Save();
    }

    /// <summary>Shows every reminder due at <paramref name="now"/>; a repeating one is moved to its next time after now.</summary>
    public void Poll(DateTimeOffset now)
    {
        bool changed = false;
        for (int i = 0; i < _scheduled.Count; i++)
        {
            var n = _scheduled[i];
            if (n.FireTime > now) continue;
            // Without a notifier this is false, yet the reminder still counts as handled: it is
            // moved on or removed below, not retried at the next poll.
            bool shown = _notifier?.Show(n.Title, n.Text) ?? false;
            _record.Append(new JsonObject { ["event"] = "fired", ["title"] = n.Title, ["text"] = n.Text, ["shownOnDesktop"] = shown });
            if (!shown) _log?.Info($"QX >> reminder due: \"{n.Text}\" (no desktop notification service; recorded only)");
            changed = true;
            // A zero or negative interval is treated as one-off, since the division below needs a
            // positive one. On removal the index steps back, so the reminder that slides into the
            // freed slot is still checked.
            if (n.RepeatInterval is { } every && every > TimeSpan.Zero)
            {
                // Missed periods are skipped, not replayed. Due at 08:00, repeating every 12 h and
                // polled 33 h later: 33 / 12 = 2.75, floor 2, plus 1 makes 3 steps, so the next
                // time is 36 h on, at 20:00 the next day. The + 1 keeps the result after now even
                // when now equals FireTime.
                long steps = (long)Math.Floor((now - n.FireTime) / every) + 1;
                _scheduled[i] = n with { FireTime = n.FireTime + every * steps };
            }
            else _scheduled.RemoveAt(i--);
        }
        if (changed) Save();
    }

    private static string Format(DateTimeOffset t) => t.ToString("O", CultureInfo.InvariantCulture);

    private void Save()
    {
        if (_schedulePath is null) return;
        var list = new JsonArray();
        foreach (var n in _scheduled)
            list.Add(new JsonObject
            {
                ["title"] = n.Title, ["text"] = n.Text, ["smallIcon"] = n.SmallIcon, ["largeIcon"] = n.LargeIcon,
                ["color"] = n.ColorHex, ["fireTime"] = Format(n.FireTime), ["repeatSeconds"] = n.RepeatInterval?.TotalSeconds,
            });
        try { Escapade.Engine.Storage.AtomicFile.WriteAllText(_schedulePath, new JsonObject { ["scheduled"] = list }.ToJsonString()); }
        catch (Exception e) when (Escapade.Engine.Storage.FileProblems.Is(e))
        {
            _log?.Warning($"QX >> cannot store the reminder schedule in '{_schedulePath}': {e.Message}");
        }
    }

    private void Load()
    {
        if (_schedulePath is null || !File.Exists(_schedulePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(Escapade.Engine.Storage.BoundedFile.ReadAllText(_schedulePath, 1024 * 1024));
            foreach (var e in doc.RootElement.GetProperty("scheduled").EnumerateArray())
            {
                // Must match the "O" format that Format writes. A time already past is kept, so
                // the first Poll fires that reminder.
                var fire = DateTimeOffset.ParseExact(e.GetProperty("fireTime").GetString()!, "O", CultureInfo.InvariantCulture);
                // Save writes null for a one-off reminder; that is not a Number, so it comes back
                // without a repeat.
                TimeSpan? repeat = e.TryGetProperty("repeatSeconds", out var r) && r.ValueKind == JsonValueKind.Number
                    ? TimeSpan.FromSeconds(r.GetDouble()) : null;
                _scheduled.Add(new ScheduledNotification(e.GetProperty("title").GetString() ?? "", e.GetProperty("text").GetString() ?? "",
                    Str(e, "smallIcon"), Str(e, "largeIcon"), Str(e, "color"), fire, repeat));
            }
        }
        catch (Exception e) when (Escapade.Engine.Storage.FileProblems.Is(e) || e is JsonException or FormatException
                                      or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            // All or nothing: one bad entry also drops those read before it.
            _scheduled.Clear();
            _log?.Warning($"QX >> the reminder schedule '{_schedulePath}' is unreadable ({e.Message}); starting with none.");
        }
    }

    private static string Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
}
