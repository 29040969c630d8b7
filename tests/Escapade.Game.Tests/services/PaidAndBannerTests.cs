/*
 * Follows paid impressions from the ad network to app analytics and attribution, and checks when
 * the banner is visible. PlatformLines reads back what was sent to each service. Because the
 * banner can earn impressions while a test is still setting up, tests count the lines beforehand
 * and look only at those added later.
 */
using Escapade.Game.Economy;
using Escapade.Game.Services;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Tests.Services;

public class PaidAndBannerTests
{
    [Fact]
    public void A_paid_impression_reaches_app_analytics_and_attribution_with_the_serving_adapter()
    {
        using var t = new AdsTest(c => c.Adapters = [new() { ClassName = "MintegralAdapter", Ready = true }]);
        int before = t.PlatformLines("attribution", "ad_impression").Count();
        t.Ads.ShowRewardedAd(RewardsType.CoinRAd, "FreeCoins", null, true);
        t.Step(5);

        var paid = t.PlatformLines("app_analytics", "paid_ad_impression").Last()["parameters"]!;
        // The amount arrives in micros, so 9000 / 1,000,000 gives 0.009 USD. Attribution gets the
        // same sum per thousand impressions, 0.009 * 1000 = 9.0, as its ecpm below.
        Assert.Equal("""{"valuemicros":9000,"value":0.009,"currency":"USD","precision":3,"adunitid":"rAd"}""", paid.ToJsonString());
        var record = Assert.Single(t.PlatformLines("attribution", "ad_impression").Skip(before));
        Assert.Equal("MintegralAdapter", (string?)record["adNetworkPlatform"]);
        Assert.Equal("admob", (string?)record["mediationPlatform"]);
        Assert.Equal(1, (int)record["adFormat"]!);
        Assert.Equal(9.0, (double)record["ecpm"]!);
        Assert.Equal(Escapade.Game.Core.GameKeys.GetRewardedAdKey(false), (string?)record["adUnit"]);
    }

    [Fact]
    public void Two_impressions_in_one_frame_are_both_reported()
    {
        // The interstitial gets a price of 1000 micros so that its impression has a value to
        // report beside the banner's.
        using var t = new AdsTest(c => { c.DuplicateCallbacks = 0; c.Interstitial.PaidMicros = 1000; c.AutoClose = 1; });
        int before = t.PlatformLines("app_analytics", "paid_ad_impression").Count();
        // The banner's next impression and the interstitial's arrive together.
        t.Ads.HideBanner();
        t.Ads.UnHideBanner();
        t.Ads.ShowInterstitialAd(RewardsType.None, null, "NextClicked");
        t.RunSeconds(2);
        // Without the Skip, a banner impression from the start would satisfy the check even if the
        // later one were lost.
        var types = t.PlatformLines("app_analytics", "paid_ad_impression").Skip(before).Select(l => (string)l["parameters"]!["adunitid"]!).ToList();
        Assert.Contains("iAd", types);
        Assert.Contains("banner", types);
    }

    /// <summary>
    /// Stays down until someone calls Initialize and merely counts events, so a test can tell a
    /// dropped impression from a delivered one.
    /// </summary>
    private sealed class SleepingAnalytics : IAppAnalyticsService
    {
        public bool IsInitialized { get; private set; }
        public int Events;
        public bool IsOnline => true;
        public void Initialize() => IsInitialized = true;
        public void CheckAndStart(Action<bool, string> done) => Initialize();
        public void SetConsent(IReadOnlyDictionary<string, bool> granted) { }
        public void LogEvent(string name, IReadOnlyList<(string Key, object Value)> parameters) => Events++;
        public void RecordError(string message) { }
        public void Release() { }
    }

    [Fact]
    public void An_impression_before_app_analytics_is_up_is_dropped_and_asks_it_to_start()
    {
        using var t = new AdsTest(loadAll: false);
        var analytics = new SleepingAnalytics();
        // Swapped in before the ads load, so that the first impression meets a service that is not
        // up. That one is lost but starts the service; the interstitial's impression then gets
        // through, which leaves Events at 1.
        t.Ads.AppAnalytics = analytics;
        t.WaitForAllLoaded();
        Assert.True(analytics.IsInitialized);
        t.Ads.ShowInterstitialAd(RewardsType.None, null, "NextClicked");
        t.Step(5);
        Assert.Equal(1, analytics.Events);
    }

    /// <summary>
    /// The short unit names and the long format names share a code, "BANNER" shows that case does
    /// not matter for the banner, and an unknown type gives -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("banner", 8)]
    [InlineData("BANNER", 8)]
    [InlineData("rAd", 1)]
    [InlineData("rewarded_video", 1)]
    [InlineData("iAd", 3)]
    [InlineData("interstitial", 3)]
    [InlineData("AppOpenAd", 2)]
    [InlineData("reopen", 2)]
    [InlineData("native", -1)]
    public void Impression_types_map_to_the_attribution_format_codes(string type, int code) =>
        Assert.Equal(code, AdsManager.FormatCode(type));

    [Fact]
    public void A_hidden_banner_stays_hidden_and_comes_back_freshly_loaded()
    {
        using var t = new AdsTest();
        t.Ads.HideBanner();
        t.RunSeconds(2);
        Assert.False(t.Screen.Card.Banner.ActiveInHierarchy);
        Assert.False(AdsManager.canShowBanner);
        // ShowBanner does not undo HideBanner. Only UnHideBanner brings the banner back, and it
        // does so with exactly one new load.
        t.Ads.ShowBanner();
        t.RunSeconds(2);
        Assert.False(t.Screen.Card.Banner.ActiveInHierarchy);

        int loads = t.Calls("BannerLoad");
        t.Ads.UnHideBanner();
        t.RunSeconds(2);
        Assert.Equal(loads + 1, t.Calls("BannerLoad"));
        Assert.True(t.Screen.Card.Banner.ActiveInHierarchy);
        Assert.True(t.Ads.isBannerAdShown);
    }

    [Fact]
    public void A_full_screen_ad_covers_the_banner_until_it_closes()
    {
        using var t = new AdsTest(c => c.AutoClose = 1);
        t.Ads.ShowInterstitialAd(RewardsType.None, null, "NextClicked");
        // Nobody hides or unhides the banner here: it goes when the ad opens and returns by itself
        // once the ad has closed.
        t.Step(2);
        Assert.False(t.Screen.Card.Banner.ActiveInHierarchy);
        t.RunSeconds(2);
        Assert.True(t.Screen.Card.Banner.ActiveInHierarchy);
    }
}
