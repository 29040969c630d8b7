using Escapade.Game.Economy;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Services;

/// <summary>
/// One loaded full-screen ad and what has already happened to it. The network may report an
/// event twice or late; these flags let each event take effect once per ad.
/// </summary>
internal sealed class TrackedAd(IFullScreenAd ad)
{
    public IFullScreenAd Ad { get; } = ad;
    /// <summary>What closing (an interstitial standing in for a rewarded ad) or earning grants.</summary>
    public RewardsType Reward = RewardsType.None;
    public bool Shown;
    public bool Opened;
    /// <summary>Closed or failed to show: nothing more of this ad counts.</summary>
    public bool Finished;
    public bool Earned;
}
