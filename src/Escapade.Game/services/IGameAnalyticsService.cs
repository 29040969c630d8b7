using Escapade.Game.Core;

namespace Escapade.Game.Services;

/// <summary>Flow of a resource event: currency gained (source) or spent (sink).</summary>
public enum ResourceFlowType { Undefined = 0, Source = 1, Sink = 2 }

/// <summary>What happened to an ad, for ad events.</summary>
public enum AdAction { Request, Loaded, Show, FailedShow, RewardReceived }

/// <summary>The ad format as ad events name it (app-open ads report as an offer wall).</summary>
public enum AdEventType { Interstitial, RewardedVideo, OfferWall, Banner }

/// <summary>Why an ad failed, for ad events.</summary>
public enum AdEventError { None, NoFill }

/// <summary>
/// The game-analytics service the game reports to. The desktop build writes events locally
/// (<see cref="LocalAnalyticsService"/>); a store build would forward them to its provider.
/// </summary>
public interface IGameAnalyticsService
{
    void Initialize(string gameKey, string secretKey);
    void DesignEvent(string eventId);
    /// <summary><paramref name="status"/> is the provider's number: 1 start, 2 complete, 3 fail, 0 undefined.</summary>
    void ProgressionEvent(int status, string progression01, string? progression02 = null, string? progression03 = null);
    void ResourceEvent(ResourceFlowType flow, string currency, int amount, string itemType, string itemId);
    /// <summary>An ad event of <paramref name="network"/>; services that keep no ad events ignore it.</summary>
    void AdEvent(AdAction action, AdEventType adType, string network, string placement, AdEventError error = AdEventError.None) { }
}
