using Escapade.Engine.Core;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Services.Ads;
using Escapade.Game.UI;

namespace Escapade.Game.Services;

/// <summary>
/// The single, persistent owner of advertising: a banner at the bottom, interstitials at
/// transitions (whose closed-callback carries the screen's action), rewarded ads announced on
/// <see cref="rewardUser"/>, and app-open ads on a return to the foreground. The network's
/// callbacks are only queued; this behaviour's frame step turns them into rewards, closed-callbacks,
/// clock changes and analytics, so all of those run on the frame loop and each at most once per ad.
/// </summary>
public sealed partial class AdsManager : SingletonBehaviour<AdsManager>, Startup.IAdsInitializer
{
    private static readonly WorldDelegate<RewardUser> RewardUserListeners = new();
    private static readonly WorldDelegate<AdFailedToShow> AdFailedToShowListeners = new();
    private static readonly WorldDelegate<RewardedNotAvailable> RewardNotAvailableListeners = new();
    private static readonly WorldDelegate<OnBannerAdShow> OnBannerShowListeners = new();
    private static readonly WorldDelegate<OnBannerHidden> OnBannerHiddenListeners = new();

    private static readonly WorldEvent iAdClosedListeners = new();
    private static readonly WorldEvent rewardedAdEndedWithoutRewardListeners = new();

    void Startup.IAdsInitializer.InitializeAds() => Init();

    public delegate void CustomAdClosedCallback();
    public delegate void OnBannerAdShow();
    public delegate void OnBannerHidden();
    public delegate void RewardedNotAvailable();
    public delegate void AdFailedToShow();
    public delegate void OnBannerAdNotLoaded();
    public delegate void RewardUser(RewardsType reward);

    /// <summary>
    /// The pending closed-callbacks of the interstitial being shown. A second request while one is
    /// pending never replaces it: both are kept and run once each, in the order they were asked,
    /// when the ad closes (the first screen's action is never dropped).
    /// </summary>
    private static readonly WorldLocal<CustomAdClosedCallback> CustomAdClosedCallbackPerWorld = new();
    public static CustomAdClosedCallback? customAdClosedCallback { get => CustomAdClosedCallbackPerWorld.Value; set => CustomAdClosedCallbackPerWorld.Value = value; }
    public static event RewardUser? rewardUser { add => RewardUserListeners.Add(value); remove => RewardUserListeners.Remove(value); }
    public static event AdFailedToShow? adFailedToShow { add => AdFailedToShowListeners.Add(value); remove => AdFailedToShowListeners.Remove(value); }
    public static event RewardedNotAvailable? rewardNotAvailable { add => RewardNotAvailableListeners.Add(value); remove => RewardNotAvailableListeners.Remove(value); }
    public static event Action? iAdClosed { add => iAdClosedListeners.Add(value); remove => iAdClosedListeners.Remove(value); }
    /// <summary>
    /// A rewarded request ended without its reward (it could not be shown, or was closed before the
    /// end). Unlike <see cref="adFailedToShow"/> it is never dropped by the screens, so the reward
    /// manager can clear the callbacks that request left pending.
    /// </summary>
    public static event Action? rewardedAdEndedWithoutReward { add => rewardedAdEndedWithoutRewardListeners.Add(value); remove => rewardedAdEndedWithoutRewardListeners.Remove(value); }
    public static event OnBannerAdShow? onBannerShow { add => OnBannerShowListeners.Add(value); remove => OnBannerShowListeners.Remove(value); }
    public static event OnBannerHidden? onBannerHidden { add => OnBannerHiddenListeners.Add(value); remove => OnBannerHiddenListeners.Remove(value); }
    /// <summary>Offered for screens that want it; the network gives no such signal here.</summary>
    private static readonly WorldLocal<OnBannerAdNotLoaded> OnBannerNotLoadedPerWorld = new();
    public static OnBannerAdNotLoaded? onBannerNotLoaded { get => OnBannerNotLoadedPerWorld.Value; set => OnBannerNotLoadedPerWorld.Value = value; }
    private static readonly WorldLocal<bool> CanShowBannerPerWorld = new(true);
    public static bool canShowBanner { get => CanShowBannerPerWorld.Value; set => CanShowBannerPerWorld.Value = value; }
    private static readonly WorldLocal<bool> IsAdOpenPerWorld = new();
    public static bool isAdOpen { get => IsAdOpenPerWorld.Value; set => IsAdOpenPerWorld.Value = value; }
    private static readonly WorldLocal<bool> IsAdClosedPerWorld = new();
    public static bool isAdClosed { get => IsAdClosedPerWorld.Value; set => IsAdClosedPerWorld.Value = value; }
    private static readonly WorldLocal<bool> IsTimeScaleChangedPerWorld = new();
    public static bool isTimeScaleChanged { get => IsTimeScaleChangedPerWorld.Value; set => IsTimeScaleChangedPerWorld.Value = value; }
    private static readonly WorldLocal<bool> CallbackCalledPerWorld = new();
    public static bool callbackCalled { get => CallbackCalledPerWorld.Value; set => CallbackCalledPerWorld.Value = value; }

    public RewardsType rewardType = RewardsType.None;
    public AppState currentAppstate = AppState.Foreground;
    public bool isInitCallSent, isInitilized, isInitComplete;
    public bool isTestAd;
    public string currentiAdPlacement = "", currentrAdPlacement = "";
    /// <summary>Minimum spacing of app-open ads, and the gap after any full-screen ad, in seconds.</summary>
    public float openAds_delay = 5;
    public float openAd_otherAds_delay;
    /// <summary>Loading indicator; the toast's busy indicator when not set.</summary>
    public SceneObject? spinner;

    private readonly MainThreadQueue _executor = new();
    // Made once: a method group handed over each frame would allocate a delegate each frame.
    private Action<Action>? _runGuarded;
    // Rewards earned and not yet announced, one entry per earned ad.
    private readonly Queue<RewardsType> _rewardsDue = new();
    private bool _appStateSubscribed;

    /// <summary>The ad network; the run's installed one unless set before the first frame.</summary>
    public IAdService Service { get; set; } = null!;

    protected override bool Persistent => true;

    /// <summary>Creates the manager when the run has none.</summary>
    public static AdsManager Ensure(GameWorld world)
    {
        if (Instance is { IsDestroyed: false } live && live.World == world) return live;
        return world.CreateObject("AdsManager").AddComponent<AdsManager>();
    }

    protected override void OnSingletonCreate()
    {
        Service ??= AdServices.For(World);
        if (GetComponent<AdsDebugKeys>() is null) SceneObject.AddComponent<AdsDebugKeys>();
        openAdLoadTime = UtcNow;
        lastOpenAdShowTime = UtcNow.AddHours(-1);
        Qx("AdsManager: Awake");
    }

    protected override void OnEnable()
    {
        if (IsInstance) Qx("AdsManager: OnEnable");
    }

    protected override void OnStart()
    {
        if (!IsInstance) return;
        currentAppstate = AppState.Foreground;
        Qx("AdsManager: Start");
    }

    protected override void OnDestroy()
    {
        if (IsInstance && _appStateSubscribed) Service.AppStateChanged -= OnAppStateChangedFromNetwork;
        base.OnDestroy();
    }

    protected override void OnUpdate()
    {
        if (!IsInstance) return;
        _executor.Drain(_runGuarded ??= RunGuarded);
        DeliverRewards();
        HoldClockWhileOpen();
        RunClosedCallbacks();
        SendPaidImpressions();
        if (openAd_otherAds_delay >= 0) openAd_otherAds_delay -= Time.DeltaTime;
    }

    private void DeliverRewards()
    {
        if (!callbackCalled) return;
        callbackCalled = false;
        while (_rewardsDue.TryDequeue(out var reward))
        {
            Qx("Reward User via update: rewardType:" + reward);
            if (reward != RewardsType.None && RewardUserListeners.Value is { } receivers) receivers(reward);
        }
        rewardType = RewardsType.None;
        isRAdRequested = false;
    }

    private void HoldClockWhileOpen()
    {
        if (isAdOpen)
        {
            // The ad plays its own sound: the game's goes quiet until it closes.
            if (!isTimeScaleChanged) Sounds?.OnAdIsShowing();
            isTimeScaleChanged = true;
            AdTimeHold.Hold(World);
        }
        else if (isTimeScaleChanged)
        {
            AdTimeHold.Release(World);
            Sounds?.OnAdIsClose();
            isTimeScaleChanged = false;
        }
    }

    private void RunClosedCallbacks()
    {
        if (!isAdClosed) return;
        isAdClosed = false;
        RunPendingClosedCallbacks();
        HideSpinner();
    }

    /// <summary>Runs every pending closed-callback once, in the order they were asked, and clears them.</summary>
    private void RunPendingClosedCallbacks()
    {
        if (customAdClosedCallback is not { } pending) return;
        customAdClosedCallback = null;
        Qx("customAdClosedCallback on ad closed");
        foreach (var callback in pending.GetInvocationList())
            RunGuarded(((CustomAdClosedCallback)callback).Invoke);
    }

    /// <summary>Announces <paramref name="reward"/> in the next frame step, once.</summary>
    private void QueueReward(RewardsType reward)
    {
        if (reward == RewardsType.None) return;
        _rewardsDue.Enqueue(reward);
        callbackCalled = true;
    }

    // ---- initialisation ----

    /// <summary>Starts the network's initialisation, at most one attempt at a time; nothing without network.</summary>
    public void Init()
    {
        if (!Service.IsNetworkReachable)
        {
            Qx("AdsManager:No Internet");
            return;
        }
        // Once complete there is nothing left to do. While no adapter is ready, a later call starts
        // a new attempt as soon as the previous one has answered, so ads can still come up this run.
        if (isInitCallSent || isInitComplete) return;
        isInitCallSent = true;
        Design("AdMob:Init");
        Service.Initialize(statuses => _executor.Post(() => OnInitComplete(statuses)));
    }

    private void OnInitComplete(IReadOnlyList<AdapterStatus> statuses)
    {
        if (isInitComplete)
        {
            Qx("Initialization already complete");
            isInitCallSent = false;
            return;
        }
        if (!isInitilized) Design("AdMob:InitializedBeforeConsent");
        isInitilized = true;
        foreach (var adapter in statuses)
        {
            if (!adapter.Ready)
            {
                Qx($"Adapter: {adapter.ClassName} : {adapter.Description} not ready.");
                Design("AdMob:Adapters:" + adapter.ClassName + ":NotReady");
                continue;
            }
            Qx($"Adapter: {adapter.ClassName} : {adapter.Description} is ready.");
            isInitComplete = true;
            SendConsent(adapter.ClassName);
            Design("AdMob:Adapters:" + adapter.ClassName + ":Ready");
        }
        if (isInitComplete)
        {
            Design("AdMob:Initialized");
            if (!_appStateSubscribed)
            {
                Service.AppStateChanged += OnAppStateChangedFromNetwork;
                _appStateSubscribed = true;
            }
            openAdLoadTime = UtcNow;
            StartRoutine(FirstLoads());
        }
        isInitCallSent = false;
        openAdLoadTime = UtcNow;
    }

    private void SendConsent(string adapterClassName)
    {
        bool consent = UserPrefs.GDPRConsent;
        Qx("GDPRConsentStatus:" + consent);
        if (MediationConsent.For(adapterClassName, consent) is not { } values) return;
        Service.SetMediationConsent(values.Network, values.Settings);
        World.Log.Info(values.LogLine);
    }

    private System.Collections.IEnumerator FirstLoads()
    {
        if (!isInitilized || !isInitComplete) yield break;
        yield return Engine.Routines.Wait.Seconds(0.5f);
        LoadAppOpenAd(0);
        yield return Engine.Routines.Wait.Seconds(4);
        RequestAndLoadRewardedAd();
        yield return Engine.Routines.Wait.Seconds(3);
        RequestBannerAd();
        yield return Engine.Routines.Wait.Seconds(5);
        LoadInterstitialAd(0);
    }

    /// <summary>Attaches the handlers of a loaded ad; each runs later, in the frame step, through the executor.</summary>
    private TrackedAd Track(IFullScreenAd ad, Action<TrackedAd> opened, Action<TrackedAd> closed, Action<TrackedAd, AdError> failed, Action<AdValue> paid)
    {
        var tracked = new TrackedAd(ad);
        ad.Opened += () => _executor.Post(() => opened(tracked));
        ad.Closed += () => _executor.Post(() => closed(tracked));
        ad.FailedToShow += error => _executor.Post(() => failed(tracked, error));
        ad.Paid += value => _executor.Post(() => paid(value));
        return tracked;
    }

    /// <summary>Seconds of real time a shown ad has to open (or fail) before it counts as failed.</summary>
    public const float ShowAnswerTimeout = 5f;

    /// <summary>
    /// A network that never answers a show would keep the screen's action waiting for ever: after
    /// <see cref="ShowAnswerTimeout"/> without an open or a failure, the show is handled as failed.
    /// </summary>
    private void WatchShow(TrackedAd tracked, Action<TrackedAd, AdError> failed) => StartRoutine(ShowWatchdog(tracked, failed));

    private System.Collections.IEnumerator ShowWatchdog(TrackedAd tracked, Action<TrackedAd, AdError> failed)
    {
        yield return Engine.Routines.Wait.RealSeconds(ShowAnswerTimeout);
        if (tracked.Opened || tracked.Finished) yield break;
        Qx("show got no answer from the network: handled as failed");
        failed(tracked, new AdError(-1, "No answer from the network"));
    }

    private void EnsureInit()
    {
        if (!isInitComplete) Init();
    }

    // ---- helpers ----

    private bool InBackground => currentAppstate == AppState.Background;

    private Audio.SoundManager? Sounds =>
        Audio.SoundManager.Instance is { IsDestroyed: false, IsActiveAndEnabled: true } sounds && sounds.World == World ? sounds : null;

    private static DateTime UtcNow => GameStorage.Dates.Now.UtcDateTime;

    private void Qx(string message) => World.Log.Info("QX >> " + message);

    private static void Design(string eventId) => GAManager.Instance.NewDesignEvent(eventId);

    private static void AdEvent(AdAction action, AdEventType type, string placement, AdEventError error = AdEventError.None) =>
        GAManager.Instance.NewAdEvent(action, type, placement, error);

    private void ShowSpinner()
    {
        if (spinner is not null) spinner.SetActive(true);
        else Toast.instance?.ShowActivityIndicator();
    }

    private void HideSpinner()
    {
        if (spinner is not null) spinner.SetActive(false);
        else Toast.instance?.HideActivityIndicator();
    }

    private void RunGuarded(Action work)
    {
        try { work(); }
        catch (Exception e) { World.Log.Error($"QX >> ads callback failed: {e}"); }
    }

    /// <summary>Puts the shared state back to its launch values (a new run in tests).</summary>
    internal static void ResetStatics()
    {
        customAdClosedCallback = null;
        RewardUserListeners.Clear();
        AdFailedToShowListeners.Clear();
        RewardNotAvailableListeners.Clear();
        iAdClosedListeners.Clear();
        rewardedAdEndedWithoutRewardListeners.Clear();
        OnBannerShowListeners.Clear();
        OnBannerHiddenListeners.Clear();
        onBannerNotLoaded = null;
        canShowBanner = true;
        isAdOpen = isAdClosed = isTimeScaleChanged = callbackCalled = false;
    }
}
