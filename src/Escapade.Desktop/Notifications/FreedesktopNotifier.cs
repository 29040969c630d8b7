using Escapade.Engine.Logging;
using Escapade.Game.Services.Notifications;
using Tmds.DBus.Protocol;

namespace Escapade.Desktop.Notifications;

/// <summary>
/// Shows reminders through the desktop's notification service (org.freedesktop.Notifications on
/// the session bus). Without a session bus or a service it says so once in the log and reports
/// every reminder as not shown, so the game records it instead.
/// </summary>
internal sealed class FreedesktopNotifier : IDesktopNotifier, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(2);

    private readonly Log _log;
    private DBusConnection? _connection;
    private bool _unavailable;

    public FreedesktopNotifier(Log log) => _log = log;

    public bool Show(string title, string text)
    {
        if (_unavailable) return false;
        try
        {
            var connection = Connect();
            using var writer = connection.GetMessageWriter();
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString("Escapade");          // app name
            writer.WriteUInt32(0);                   // replaces no earlier notification
            writer.WriteString("applications-games"); // icon from the desktop's theme
            writer.WriteString(title);
            writer.WriteString(text);
            writer.WriteArray(Array.Empty<string>()); // no actions
            writer.WriteDictionary(new Dictionary<string, VariantValue>());
            writer.WriteInt32(-1);                   // the server's default timeout
            var call = connection.CallMethodAsync(writer.CreateMessage());
            if (!call.Wait(CallTimeout)) throw new TimeoutException("the notification service did not answer");
            return true;
        }
        // Whatever the bus or the service does wrong, a reminder must never break the game.
        catch (Exception e)
        {
            _unavailable = true;
            _log.Info($"QX >> no desktop notification service ({(e is AggregateException a ? a.InnerException?.Message : e.Message)}); reminders are recorded only");
            return false;
        }
    }

    private DBusConnection Connect()
    {
        if (_connection is not null) return _connection;
        var address = DBusAddress.Session ?? throw new InvalidOperationException("no session bus");
        var connection = new DBusConnection(address);
        if (!connection.ConnectAsync().AsTask().Wait(CallTimeout)) throw new TimeoutException("the session bus did not answer");
        return _connection = connection;
    }

    public void Dispose() => _connection?.Dispose();
}
