namespace Escapade.Game.Services.Notifications;

/// <summary>A notification channel (the grouping a player can switch off).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>A reminder: shown first at <see cref="FireTime"/>, then every <see cref="RepeatInterval"/> (when set).</summary>
public sealed record ScheduledNotification(
    string Title, string Text, string SmallIcon, string LargeIcon, string ColorHex,
    DateTimeOffset FireTime, TimeSpan? RepeatInterval);

/// <summary>Shows a notification on the desktop; false when no notification service answered.</summary>
public interface IDesktopNotifier
{
    bool Show(string title, string text);
}
