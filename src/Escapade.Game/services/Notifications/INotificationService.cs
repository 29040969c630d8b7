namespace Escapade.Game.Services.Notifications;

/// <summary>The platform's local notifications: channels and repeating schedules.</summary>
public interface INotificationService
{
    void RegisterChannel(NotificationChannel channel);
    void CancelAll();
    void Send(ScheduledNotification notification, string channelId);

    /// <summary>What is scheduled now, soonest first.</summary>
    IReadOnlyList<ScheduledNotification> Scheduled { get; }
}
