namespace Escapade.Game.Services.Ads;

/// <summary>
/// The ad network as the game sees it: initialisation with the mediation adapters' statuses,
/// loading and showing each format, the application-state notifier and paid impressions.
/// Like a real network's SDK, its callbacks may arrive outside the frame loop, late or more than
/// once: <see cref="AdsManager"/> only queues them and acts in its own frame step.
/// </summary>
public interface IAdService
{
    /// <summary>Whether the device can reach the ad network now.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Starts initialisation; <paramref name="onComplete"/> gets every mediation adapter's status.</summary>
    void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete);

    /// <summary>Hands the player's consent to one mediation network (the values are that network's own settings).</summary>
    void SetMediationConsent(string network, IReadOnlyDictionary<string, string> values);

    /// <summary>The application went to the background or came back to the foreground.</summary>
    event Action<AppState>? AppStateChanged;

    /// <summary>A banner view at the bottom of the screen for <paramref name="unitId"/>; call its Load.</summary>
    IBannerView CreateBanner(string unitId);

    /// <summary>Loads a full-screen ad; exactly one of the two callbacks is meant to run (a faulty network may call again).</summary>
    void Load(AdFormat format, string unitId, Action<IFullScreenAd> loaded, Action<AdError> failed);
}

public enum AdFormat { Banner, Interstitial, Rewarded, AppOpen }

public enum AppState { Foreground, Background }

/// <summary>One mediation adapter as initialisation reports it.</summary>
public sealed record AdapterStatus(string ClassName, bool Ready, string Description);

/// <summary>What an impression earned: micros of <see cref="CurrencyCode"/>, with the network's precision code.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode, int Precision);

public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>A loaded interstitial, rewarded or app-open ad. Show it at most once.</summary>
public interface IFullScreenAd
{
    AdFormat Format { get; }

    /// <summary>Class name of the mediation adapter that served this ad.</summary>
    string AdapterClassName { get; }

    /// <summary>False when the network refuses to show it now (expired, already shown, busy).</summary>
    bool CanShowAd();

    /// <summary>Shows the ad; for a rewarded ad <paramref name="userEarnedReward"/> runs when it was watched to the end.</summary>
    void Show(Action? userEarnedReward = null);

    void Destroy();

    event Action? Opened;
    event Action? Closed;
    event Action<AdError>? FailedToShow;
    event Action<AdValue>? Paid;
}

/// <summary>A banner strip at the bottom of the screen.</summary>
public interface IBannerView
{
    string AdapterClassName { get; }
    bool IsDestroyed { get; }
    void Load();
    void Show();
    void Hide();
    void Destroy();

    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    event Action<AdValue>? Paid;
    /// <summary>The player opened the banner's full-screen content (a click).</summary>
    event Action? Opening;
    /// <summary>The player closed that content again.</summary>
    event Action? ContentClosed;
}
