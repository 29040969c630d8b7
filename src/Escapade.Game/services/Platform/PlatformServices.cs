using System.Text.Json;
using Escapade.Engine.Core;
using Escapade.Game.Core;
using Escapade.Game.Services.Consent;
using Escapade.Game.Services.Notifications;

namespace Escapade.Game.Services;

/// <summary>
/// The run's local stand-ins for the platform's online services (consent, app analytics,
/// attribution, remote settings, notifications), configured by <c>services.json</c> in the data
/// folder and the launch. One per world; the start-up managers reach them through <see cref="For"/>.
/// </summary>
public sealed class PlatformServices
{
    public const string AssetName = "PlatformServices";
    public const string SettingsFileName = "services.json";

    private PlatformServices(LocalConsentService consent, IAppAnalyticsService appAnalytics, IAttributionService attribution,
        IRemoteSettingsService remoteSettings, LocalNotificationService notifications, string session)
    {
        Consent = consent;
        AppAnalytics = appAnalytics;
        Attribution = attribution;
        RemoteSettings = remoteSettings;
        Notifications = notifications;
        Session = session;
    }

    public LocalConsentService Consent { get; }
    public IAppAnalyticsService AppAnalytics { get; }
    public IAttributionService Attribution { get; }
    public IRemoteSettingsService RemoteSettings { get; }
    public LocalNotificationService Notifications { get; }

    /// <summary>This run's id, written on every service record.</summary>
    public string Session { get; }

    /// <summary>How the run was launched, as far as the services care.</summary>
    public sealed class Launch
    {
        /// <summary>A window is open: answers come from worker threads after their delays.</summary>
        public bool Window { get; init; }
        /// <summary>Until the player has answered, the consent service says "required" (a plain start in the window).</summary>
        public bool AskForConsentByDefault { get; init; }
        /// <summary>The <c>--consent</c> value, if given.</summary>
        public string? ConsentOption { get; init; }
        /// <summary>Shows desktop notifications (null: reminders are logged only).</summary>
        public IDesktopNotifier? Notifier { get; init; }
    }

    /// <summary>The world's services; made with headless defaults when the launch installed none.</summary>
    public static PlatformServices For(GameWorld world) =>
        world.Assets.TryGet<PlatformServices>(AssetName, out var services) ? services : Install(world, new Launch());

    /// <summary>Makes the world's services from the data folder's settings and the launch.</summary>
    /// <exception cref="ArgumentException">The <c>--consent</c> value is not a known word.</exception>
    public static PlatformServices Install(GameWorld world, Launch launch)
    {
        var problems = new List<string>();
        var root = ReadSettings(world.DataFolder, problems);
        var consentSettings = ConsentSettings.Read(Section(root, "consent"), problems);
        if (launch.ConsentOption is { } option && !consentSettings.TryApplyOption(option))
            throw new ArgumentException($"--consent: '{option}' is not one of {ConsentSettings.OptionWords}.");
        var appOutcome = ReadOutcome(root, "appAnalytics", problems);
        var attributionOutcome = ReadOutcome(root, "attribution", problems);
        double remoteDelay = ReadNumber(root, "remoteSettingsDelaySeconds", 2.0, problems);
        foreach (var p in problems) world.Log.Warning($"QX >> {SettingsFileName}: {p}");

        string session = Guid.NewGuid().ToString("N");
        var answers = launch.Window ? ServiceAnswers.Background : ServiceAnswers.Immediate;
        Func<DateTimeOffset> now = () => GameStorage.Dates.Now;
        JsonLinesRecord Record(string file) => new(world.DataFolder, file, session, now, world.Log);

        int defaultStatus = launch.AskForConsentByDefault ? ConsentStatus.Required : ConsentStatus.NotRequired;
        var services = new PlatformServices(
            new LocalConsentService(consentSettings, answers, Record("consent.jsonl"), world.DataFolder, defaultStatus, world.Log),
            new LocalAppAnalyticsService(appOutcome, answers, Record(LocalAppAnalyticsService.FileName)),
            new LocalAttributionService(attributionOutcome, answers, Record(LocalAttributionService.FileName)),
            new LocalRemoteSettings(world.DataFolder, remoteDelay, world.Log),
            new LocalNotificationService(world.DataFolder, Record("notifications.jsonl"), launch.Notifier, world.Log),
            session);
        world.Assets.Add(AssetName, services);
        return services;
    }

    private static JsonElement? ReadSettings(string? folder, List<string> problems)
    {
        if (folder is null) return null;
        var path = Path.Combine(folder, SettingsFileName);
        if (!File.Exists(path)) return null;
        try
        {
            if (new FileInfo(path).Length > 256 * 1024) { problems.Add("larger than 256 KB; ignored"); return null; }
            using var doc = JsonDocument.Parse(Escapade.Engine.Storage.BoundedFile.ReadAllText(path, 256 * 1024), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc.RootElement.Clone();
            problems.Add("expected an object; ignored");
        }
        catch (Exception e) when (Escapade.Engine.Storage.FileProblems.Is(e) || e is JsonException)
        {
            problems.Add($"cannot be read ({e.Message}); using the defaults");
        }
        return null;
    }

    private static JsonElement? Section(JsonElement? root, string name) =>
        root is { } r && r.TryGetProperty(name, out var v) ? v : null;

    private static ServiceOutcome ReadOutcome(JsonElement? root, string name, List<string> problems)
    {
        if (Section(root, name) is not { } v) return ServiceOutcome.Ok;
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<ServiceOutcome>(v.GetString(), true, out var o)) return o;
        problems.Add($"{name}: expected \"ok\", \"fail\" or \"offline\", not {v.GetRawText()}");
        return ServiceOutcome.Ok;
    }

    private static double ReadNumber(JsonElement? root, string name, double fallback, List<string> problems)
    {
        if (Section(root, name) is not { } v) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= 0) return Math.Min(d, 600);
        problems.Add($"{name}: expected a number of seconds, not {v.GetRawText()}");
        return fallback;
    }
}
