/*
 * Brings up the platform services in sequence once a consent status is known. The start asks the
 * consent manager and arms a timeout; whichever reports first gets through ConsentCallback, which
 * stores the status, requests app analytics and launches the timed InitializeServices routine.
 * Service answers may arrive on worker threads, so their callbacks only store results in fields,
 * and OnUpdate picks these up and acts on them in the frame loop. Consent has to be stored before
 * the services start, because the analytics and attribution steps read it back from UserPrefs.
 */
using System.Collections;
using Escapade.Engine.Core;
using Escapade.Engine.Routines;
using Escapade.Game.Core;
using Escapade.Game.Services.Consent;
using Escapade.Game.Services.Notifications;

namespace Escapade.Game.Services.Startup;

/// <summary>
/// Starts the platform services in their order: waits for the consent answer, records it, starts
/// app analytics, then (game-time waits) game analytics, the splash, the ads, attribution and the
/// reminder. Persistent singleton of the start-up scene.
/// </summary>
public sealed class PluginsManager_Android : SingletonBehaviour<PluginsManager_Android>
{
    public const string StoreName = "Playstore";

    /// <summary>Real seconds the start-up waits for a consent answer before going on without one.</summary>
    public const float ConsentTimeoutSeconds = 8f;

    public SplashScreen? splash;
    public IAdsInitializer? adsManager;
    public GAManager? gaManager;
    public MobileNotificationManager? localNotifications;

    public bool isGDPRArea;
    public bool isFirebaseInitialized;
    public bool isSolarEngineInitialized;

    /// <summary>
    /// Latches on the first status, whether from the service or the watchdog, so the services are
    /// started once.
    /// </summary>
    private bool _consentReceived;
    private bool _firstLaunch;
    private bool _attributionStarted;
    private volatile bool _appAnalyticsAnswered;
    private volatile bool _appAnalyticsAvailable;
    /// <summary>
    /// int.MinValue means no answer is waiting; OnUpdate puts it back when it takes a code.
    /// </summary>
    private volatile int _attributionCode = int.MinValue;
    private string _dependencyStatus = "";
    private CrashReportSink? _crashReports;

    protected override bool Persistent => true;

    /// <summary>The start-up routine has passed every step (tests wait for it).</summary>
    public bool ServicesStarted { get; private set; }

    private PlatformServices Services => PlatformServices.For(World);

    protected override void OnSingletonCreate() =>
        // Read before the progress store's first frame clears it, or no first open is ever reported.
        _firstLaunch = UserPrefs.Instance?.IsFirstLaunch ?? false;

    protected override void OnEnable()
    {
        // A duplicate of the singleton does not subscribe, so a consent answer cannot start the
        // services a second time through it.
        if (IsInstance) UMPConsentManager.consentCallback += ConsentCallback;
    }

    protected override void OnDisable() => UMPConsentManager.consentCallback -= ConsentCallback;

    protected override void OnStart()
    {
        if (!IsInstance) return;
        World.Log.Info("QX >> Platform is " + StoreName);
        if (UMPConsentManager.Instance is { } consent)
        {
            // Armed before the request, so the time limit already runs while the consent service
            // is being asked.
            StartRoutine(ConsentWatchdog());
            consent.GetConsent();
        }
        else ConsentCallback(ConsentStatus.Unknown);
    }

    private IEnumerator ConsentWatchdog()
    {
        yield return Wait.RealSeconds(ConsentTimeoutSeconds);
        if (_consentReceived) yield break;
        // Falls back to the status kept in UserPrefs. Passing it to ConsentCallback also sets the
        // latch, so an answer arriving after the timeout is dropped and not stored by this class.
        int stored = UserPrefs.GDPRConsentValue;
        World.Log.Warning($"PluginsMan >> the consent service did not answer in {ConsentTimeoutSeconds} s; going on with the stored consent ({stored})");
        ConsentCallback(stored);
    }

    private void ConsentCallback(int status)
    {
        if (_consentReceived) return; // a late answer after the watchdog went on
        _consentReceived = true;
        World.Log.Info("PluginsMan >> ConsentCallback : " + status);
        // Must come before the two starts below: the analytics consent flags and the attribution
        // config are both built from this stored value.
        UserPrefs.SetGDPRConsent(status);
        // Inside the consent region only when the service said so, not because a "not required"
        // answer was delivered as "obtained".
        isGDPRArea = UMPConsentManager.Instance is { } consent ? consent.InConsentRegion : status > 1;
        InitFirebase();
        StartRoutine(InitializeServices());
    }

    /// <summary>Starts app analytics and crash reporting, unless it runs or the device is offline.</summary>
    public void InitFirebase()
    {
        var app = Services.AppAnalytics;
        if (isFirebaseInitialized || !app.IsOnline) return;
        try
        {
            app.CheckAndStart((available, status) =>
            {
                // May run off the frame loop, so it touches no world objects. The volatile
                // answered flag is written last: once OnUpdate sees it, the status text and
                // availability are already in place.
                _dependencyStatus = status;
                _appAnalyticsAvailable = available;
                _appAnalyticsAnswered = true;
            });
        }
        catch (Exception e)
        {
            World.Log.Error("QX >> app analytics failed to start: " + e.Message);
        }
    }

    private void OnAppAnalyticsChecked()
    {
        var app = Services.AppAnalytics;
        // isFirebaseInitialized stays false here, so InitFirebase can be called again and nothing
        // is released on destroy.
        if (!_appAnalyticsAvailable)
        {
            World.Log.Error("QX >> Could not resolve all app analytics dependencies: " + _dependencyStatus);
            return;
        }
        // Only a stored Required withholds consent; all four storage and ad flags share this one
        // value.
        bool granted = UserPrefs.GDPRConsentValue != ConsentStatus.Required;
        app.SetConsent(new Dictionary<string, bool>
        {
            ["analytics_storage"] = granted, ["ad_storage"] = granted, ["ad_user_data"] = granted, ["ad_personalization"] = granted,
        });
        World.Log.Info("QX >> app analytics initialised");
        isFirebaseInitialized = true;
        World.Log.AddSink(_crashReports = new CrashReportSink(app));
        app.LogEvent("SessionStart", [("session", "start")]);
    }

    private IEnumerator InitializeServices()
    {
        // With the managers assigned, the steps fall at 0.5 s (game analytics), 1.5 s (splash),
        // 2.5 s (ads), 4.5 s (attribution) and 6.5 s (reminder) of game time. Each manager that
        // has to be searched for moves the later steps back by 1 s.
        yield return Wait.Seconds(0.5f);
        World.Log.Info("PluginsMan >> Initializing GA");
        if (gaManager is null)
        {
            yield return Wait.Seconds(1f);
            gaManager = World.FindObjectOfType<GAManager>();
        }
        // A manager that is still missing only skips its own step; the sequence goes on.
        if (gaManager is not null)
        {
            gaManager.InitGA();
            World.Log.Info("PluginsMan >> GA init sent");
        }

        yield return Wait.Seconds(1f);
        splash?.LoadGame();

        yield return Wait.Seconds(1f);
        World.Log.Info("PluginsMan >> Initializing Ads");
        if (adsManager is null)
        {
            yield return Wait.Seconds(1f);
            adsManager = World.FindObjectOfType<IAdsInitializer>();
        }
        if (adsManager is not null)
        {
            adsManager.InitializeAds();
            World.Log.Info("PluginsMan >> Ads init sent");
        }

        yield return Wait.Seconds(2f);
        StartAttribution();
        World.Log.Info("PluginsMan >> attribution start sent");
        if (localNotifications is null)
        {
            // Without a notification manager the start-up counts as complete right after
            // attribution, with no further wait.
            ServicesStarted = true;
            yield break;
        }

        yield return Wait.Seconds(2f);
        localNotifications.SetDefaultNotification();
        World.Log.Info("PluginsMan >> Notifications init sent");
        ServicesStarted = true;
    }

    private void StartAttribution()
    {
        if (_attributionStarted) return;
        _attributionStarted = true;
        World.Log.Info("QX >> attribution starting");
        var attribution = Services.Attribution;
        string key = GameKeys.GetAttributionAppKey();
        attribution.PreInitialize(key);
        // Stricter than the analytics flags: only NotRequired or Obtained allows personalisation,
        // so an Unknown status turns it off.
        bool personalised = UserPrefs.GDPRConsentValue is ConsentStatus.NotRequired or ConsentStatus.Obtained;
        attribution.Initialize(key, new AttributionConfig(Logging: true, IsGdprArea: isGDPRArea, AdPersonalization: personalised, AdUserData: personalised),
            code => _attributionCode = code);
    }

    private void OnAttributionStarted(int code)
    {
        World.Log.Info("QX >> attribution init finished, code " + code);
        // Zero is the success code. Any other leaves attribution marked as not initialised, and no
        // first open is reported.
        if (code != 0) return;
        isSolarEngineInitialized = true;
        if (!_firstLaunch) return;
        // Cleared before sending, so the first-open events go out at most once per instance.
        _firstLaunch = false;
        var attribution = Services.Attribution;
        attribution.TrackCustomEvent("firstOpen", ("isInit", "true"));
        attribution.TrackFirstOpen("firstAppOpen");
    }

    protected override void OnUpdate()
    {
        // Service answers arrive off the frame loop; act on them here.
        if (_appAnalyticsAnswered)
        {
            _appAnalyticsAnswered = false;
            OnAppAnalyticsChecked();
        }
        if (_attributionCode != int.MinValue)
        {
            int code = _attributionCode;
            // Reset before handling, so one answer is acted on in one frame only.
            _attributionCode = int.MinValue;
            OnAttributionStarted(code);
        }
    }

    protected override void OnDestroy()
    {
        // The sink goes before the analytics service is released, so later log lines are not
        // forwarded to a released service.
        if (_crashReports is not null) World.Log.RemoveSink(_crashReports);
        if (IsInstance && isFirebaseInitialized) Services.AppAnalytics.Release();
        base.OnDestroy();
    }
}
