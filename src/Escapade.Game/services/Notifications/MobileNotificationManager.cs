using Escapade.Engine.Core;
using Escapade.Game.Core;

namespace Escapade.Game.Services.Notifications;

/// <summary>
/// Schedules the repeating reminder, at most once a run, and (on the desktop) shows reminders
/// that fall due while the game runs. Persistent singleton of the start-up scene.
/// </summary>
public sealed class MobileNotificationManager : SingletonBehaviour<MobileNotificationManager>
{
    public const string ChannelId = "channel_id";
    public const string ProductName = "Escapade";
    public static readonly TimeSpan ReminderInterval = TimeSpan.FromSeconds(43200);
    public static readonly NotificationChannel Channel = new(ChannelId, "Default Channel", "Generic notifications", 4);

    public bool isNotificationsSet;
    /// <summary>The reminder texts, one picked at random each time.</summary>
    public string[] messages = [];
    public string[] ContentMessages = [];
    public string[] SkinsMessages = [];

    private double _nextPoll;

    protected override bool Persistent => true;

    private LocalNotificationService Service => PlatformServices.For(World).Notifications;

    public void SetDefaultNotification()
    {
        if (!UserPrefs.canSetNotifications || isNotificationsSet) return;
        isNotificationsSet = true;
        Schedule(cancelFirst: true);
    }

    /// <summary>Cancels everything and schedules the reminder, whatever the time since the last one.</summary>
    public void InitNotis()
    {
        Service.CancelAll();
        Send(PickMessage());
    }

    private void Schedule(bool cancelFirst)
    {
        string text = PickMessage();
        World.Log.Info("QX >> sending default notification call: " + text);
        var since = UserPrefs.GetGameTime(PrefKeys.NotificationTime, setIfNull: true, isInverse: false);
        if (since > TimeSpan.Zero && since < ReminderInterval)
        {
            // Scheduled less than 12 h ago: that reminder still stands. Cancelling it here would
            // leave a player who starts twice a day without any reminder.
            World.Log.Info("QX >> sending notification return");
            return;
        }
        if (cancelFirst) Service.CancelAll();
        Send(text);
    }

    private void Send(string text)
    {
        UserPrefs.SetGameTime(PrefKeys.NotificationTime);
        Service.RegisterChannel(Channel);
        var now = GameStorage.Dates.Now;
        Service.Send(new ScheduledNotification(ProductName, text, "app_icon", "app_icon", "#FF4444FF", now + ReminderInterval, ReminderInterval), ChannelId);
    }

    private string PickMessage() => messages.Length == 0 ? "" : messages[World.Random.Next(messages.Length)];

    protected override void OnUpdate()
    {
        // Reminders due while the game runs are shown once a second at most.
        if (Time.UnscaledTime < _nextPoll) return;
        _nextPoll = Time.UnscaledTime + 1;
        Service.Poll(GameStorage.Dates.Now);
    }
}
