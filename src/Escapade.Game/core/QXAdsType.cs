namespace Escapade.Game.Core;

/// <summary>Ad formats, as the ad keys are looked up by.</summary>
public enum QXAdsType
{
    BannerAd = 1,
    InterstitialAd = 2,
    RewardedInterstitialAd = 3,
    RewardedVideoAd = 4,
    AppOpenAd = 5,
    LoadingInterstitialAd = 6,
    FallbackInterstitialAd = 7,
}
