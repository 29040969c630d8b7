/*
 * Checks how the ads manager starts up against the local ad network: consent passed to adapters,
 * failed and repeated attempts, and the first loads. AdsTest applies the test's configuration,
 * calls Init and steps one frame; the tests then let time run and read the network's journal. Most
 * pass loadAll: false, since the constructor otherwise waits for every format and fails if one is
 * missing.
 */
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Services;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Tests.Services;

public class AdsInitTests
{
    /// <summary>
    /// Each row holds the adapter class name, the stored consent, the network name expected in the
    /// journal and the settings as exact JSON text, so key order counts. Value forms differ even
    /// within one network: the InMobi rows expect gdpr "0" for a refusal but "true" for consent.
    /// </summary>
    public static TheoryData<string, bool, string, string> ConsentCases => new()
    {
        { "GoogleMobileAds.Mediation.UnityAdsAdapter", true, "unity", """{"gdpr.consent":"true"}""" },
        { "GoogleMobileAds.Mediation.AppLovinAdapter", false, "applovin", """{"hasUserConsent":"false","doNotSell":"true","ageRestrictedUser":"true"}""" },
        { "com.ironsource.IronSourceMediationAdapter", true, "ironsource", """{"consent":"true","do_not_sell":"false"}""" },
        { "PangleAdapter", false, "pangle", """{"gdprConsent":"0","doNotSell":"0"}""" },
        { "MintegralAdapter", true, "mintegral", """{"consentStatus":"true","doNotTrack":"false"}""" },
        { "InMobiAdapter", false, "inmobi", """{"gdpr_consent_available":"false","gdpr":"0"}""" },
        { "InMobiAdapter", true, "inmobi", """{"gdpr_consent_available":"true","gdpr":"true"}""" },
        { "LiftoffMonetizeAdapter", true, "liftoff", """{"gdprStatus":"true","gdprMessageVersion":"2.2.0","ccpaStatus":"true"}""" },
    };

    [Theory]
    [MemberData(nameof(ConsentCases))]
    public void Each_ready_adapter_gets_the_stored_consent_in_its_own_terms(string adapter, bool consent, string network, string settings)
    {
        using var t = new AdsTest(c =>
        {
            c.Adapters = [new() { ClassName = adapter, Ready = true }, new() { ClassName = "SomeOtherAdapter", Ready = true }];
            // Consent is stored inside the configuration callback because AdsTest runs it after
            // the preferences are started and before Init.
            UserPrefs.GDPRConsent = consent;
        }, loadAll: false);
        t.RunSeconds(1);
        // The second adapter is ready too, so a single consent line shows that an unrecognised
        // name gets none.
        var line = Assert.Single(t.Lines("consent"));
        Assert.Equal(network, (string?)line["name"]);
        Assert.Equal(settings, line["settings"]!.ToJsonString());
        Assert.Contains("AdMob:Adapters:" + adapter + ":Ready", t.Analytics.Design);
    }

    [Fact]
    public void Adapters_that_are_not_ready_get_no_consent_and_are_reported_not_ready()
    {
        using var t = new AdsTest(c => c.Adapters = [new() { ClassName = "UnityAdsAdapter", Ready = false, Description = "Timeout" }], loadAll: false);
        t.RunSeconds(1);
        Assert.Empty(t.Lines("consent"));
        Assert.Contains("AdMob:Adapters:UnityAdsAdapter:NotReady", t.Analytics.Design);
        // The two flags part here: the attempt has finished, but no adapter came up.
        Assert.False(t.Ads.isInitComplete);
        Assert.True(t.Ads.isInitilized);
    }

    [Fact]
    public void With_no_adapter_ready_a_later_show_starts_a_new_attempt_and_ads_come_up_when_one_is()
    {
        using var t = new AdsTest(c => c.Adapters = [new() { ClassName = "UnityAdsAdapter", Ready = false }], loadAll: false);
        t.RunSeconds(1);
        t.Service.Config.Adapters[0].Ready = true;
        t.Ads.ShowInterstitialAd(RewardsType.None, t.Counted("next"), "NextClicked");
        // The closed-callback has run before any further frame, so a player is not held up by ads
        // that are not there.
        Assert.Equal(["next"], t.Ran);
        t.RunSeconds(1);
        // One call comes from Init in the constructor, the other from the show request.
        Assert.Equal(2, t.Calls("Initialize"));
        Assert.True(t.Ads.isInitComplete);
        t.WaitForAllLoaded();
    }

    [Fact]
    public void Without_network_nothing_initialises()
    {
        using var t = new AdsTest(c => c.Network = false, loadAll: false);
        // The first loads take about 13 s, so after 15 s a count of zero does not just mean it was
        // too early.
        t.RunSeconds(15);
        Assert.Equal(0, t.Calls("Initialize"));
        Assert.False(t.Ads.isInitilized);
        Assert.Equal(0, t.Calls("Load"));
    }

    [Fact]
    public void The_first_loads_come_in_the_set_order_and_the_banner_shows_at_the_bottom()
    {
        using var t = new AdsTest();
        // Banner loads carry no format in the journal, hence the fallback name.
        var loads = t.Lines("call").Where(l => (string?)l["name"] is "Load" or "BannerLoad")
            .Select(l => (string?)l["format"] ?? "Banner").ToList();
        Assert.Equal(["AppOpen", "Rewarded", "Banner", "Interstitial"], loads);
        Assert.True(t.Screen.BannerVisible);
        Assert.True(t.Screen.Card.Banner.ActiveInHierarchy);
    }
}
