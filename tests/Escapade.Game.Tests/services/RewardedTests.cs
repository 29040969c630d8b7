/*
 * Checks that a request for a rewarded ad ends in the right way: one reward, one failure, or
 * neither when the player closes early. t.Rewards and t.Failures collect what AdsManager announces
 * to the screens. If no rewarded ad can be shown, a loaded interstitial may take its place and
 * grant the reward when it closes.
 */
using Escapade.Game.Economy;
using Escapade.Game.Services;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Tests.Services;

public class RewardedTests
{
    [Fact]
    public void A_rewarded_ad_watched_to_the_end_announces_its_reward_once_on_the_frame_loop()
    {
        using var t = new AdsTest();
        t.Ads.ShowRewardedAd(RewardsType.CoinRAd, "FreeCoins", null, true);
        t.Step(3);
        Assert.Equal(0, t.World.Time.TimeScale);
        Assert.True(t.RunUntil(() => t.Rewards.Count > 0, 10));
        // Two more seconds give a second announcement the chance to show up before the count is
        // checked.
        t.RunSeconds(2);
        Assert.Equal([RewardsType.CoinRAd], t.Rewards);
        Assert.Equal(0, t.Failures);
        Assert.Equal(1, t.World.Time.TimeScale);
        Assert.Contains("AdMob:rAd:Placement:FreeCoins", t.Analytics.Design);
        Assert.Contains("Show RewardedVideo admob FreeCoins", t.Analytics.AdEvents);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_grants_nothing_and_loads_the_next_one_6_s_later()
    {
        // The ad closes before the reward is earned. That is the player's choice and not a fault,
        // so Failures stays at 0 as well.
        using var t = new AdsTest(c => c.EarlyClose = true);
        int loads = t.Calls("Load", AdFormat.Rewarded);
        t.Ads.ShowRewardedAd(RewardsType.Candy2X, "Candy2X", null, true);
        Assert.True(t.RunUntil(() => t.Callbacks("Closed", AdFormat.Rewarded) == 1, 5));
        double closedAt = t.World.Time.RealTime;
        Assert.True(t.RunUntil(() => t.Calls("Load", AdFormat.Rewarded) > loads, 10));
        // The six seconds are measured in real time from the close; the margins leave room for
        // whole frames and for the polling in RunUntil.
        Assert.InRange(t.World.Time.RealTime - closedAt, 6 - 0.1, 6 + 0.2);
        t.RunSeconds(3);
        Assert.Empty(t.Rewards);
        Assert.Equal(0, t.Failures);
    }

    [Fact]
    public void With_no_rewarded_ad_a_loaded_interstitial_stands_in_and_grants_the_reward_when_it_closes()
    {
        // Rewarded ads never load here, so waiting for all formats would not end; the test waits
        // for the interstitial alone.
        using var t = new AdsTest(c => { c.Rewarded.Fill = 0; c.AutoClose = 2; }, loadAll: false);
        Assert.True(t.RunUntil(() => t.Ads.isIAdLoaded, 20));
        t.Ads.ShowRewardedAd(RewardsType.CandyRAd, "CandyRAd", null, true);
        Assert.Equal(1, t.Calls("Show", AdFormat.Interstitial));
        t.RunSeconds(1);
        Assert.Empty(t.Rewards);
        t.RunSeconds(3);
        Assert.Equal([RewardsType.CandyRAd], t.Rewards);
        Assert.Equal(0, t.Failures);
    }

    /// <summary>
    /// Most cases are set up in the switch on the configuration. The background and open-ad cases
    /// have no branch there because they need a running world and are arranged after the loads.
    /// </summary>
    public static TheoryData<string> CannotShowCases => new()
    {
        "network off", "nothing loads, waiting", "nothing loads, not waiting", "ready but app in background",
        "show fails and no interstitial", "stand-in refuses to show", "another ad is open", "network never answers the show",
    };

    [Theory]
    [MemberData(nameof(CannotShowCases))]
    public void Every_way_a_rewarded_ad_cannot_be_shown_tells_the_screen_once_and_hides_the_spinner(string fault)
    {
        using var t = new AdsTest(c =>
        {
            switch (fault)
            {
                case "network off": c.Network = false; break;
                case "nothing loads, waiting" or "nothing loads, not waiting": c.ApplyMode("none"); break;
                case "show fails and no interstitial": c.Rewarded.ShowFails = 1; c.Interstitial.Fill = 0; break;
                case "stand-in refuses to show": c.Rewarded.Fill = 0; c.Interstitial.CannotShow = 1; break;
                case "network never answers the show": c.SilentShows = 1; c.Interstitial.Fill = 0; break;
            }
        }, loadAll: false);
        var spinner = t.World.CreateObject("Spinner");
        spinner.SetActive(false);
        t.Ads.spinner = spinner;
        t.RunSeconds(16);
        int notAvailable = 0;
        AdsManager.rewardNotAvailable += () => notAvailable++;
        if (fault == "ready but app in background")
        {
            t.World.Input.ReportFocus(false);
            t.Step(3);
        }
        // An interstitial is opened first and is still on screen when the rewarded ad is
        // requested.
        if (fault == "another ad is open")
        {
            t.Ads.ShowInterstitialAd(RewardsType.None, t.Counted("next"), "NextClicked");
            t.Step(3);
        }

        // Only one case declines to wait for a load. Ten seconds are enough for the waiting case
        // to give up and for an unanswered show to time out.
        t.Ads.ShowRewardedAd(RewardsType.GetMoreTime, "GetMoreTime", null, canWaitForLoading: fault != "nothing loads, not waiting");
        t.RunSeconds(10);
        Assert.Equal(1, t.Failures);
        Assert.Empty(t.Rewards);
        Assert.False(spinner.ActiveSelf);
        // rewardNotAvailable is raised only when the player waited for a load that never came; the
        // other cases report through the failure alone.
        Assert.Equal(fault == "nothing loads, waiting" ? 1 : 0, notAvailable);
    }

    [Fact]
    public void A_network_that_calls_back_twice_and_late_still_grants_each_reward_and_runs_each_callback_once()
    {
        // Callbacks come twice and some of them 1.5 seconds late, so a repeat can arrive when the
        // ad is already over.
        using var t = new AdsTest(c => { c.DuplicateCallbacks = 1; c.LateCallbacks = 1; c.LateDelay = 1.5; });
        t.Ads.ShowRewardedAd(RewardsType.SkipCheckpoint, "Skip", null, true);
        t.RunSeconds(12);
        t.Ads.ShowInterstitialAd(RewardsType.None, t.Counted("restart"), "RestartClicked");
        t.RunSeconds(12);

        // These two counts prove that the network really called twice; only then do the single
        // reward and the single action below mean that repeats are ignored.
        Assert.Equal(2, t.Callbacks("UserEarnedReward"));
        Assert.Equal(2, t.Callbacks("Closed", AdFormat.Interstitial));
        Assert.Equal([RewardsType.SkipCheckpoint], t.Rewards);
        Assert.Equal(["restart"], t.Ran);
        Assert.Equal(1, t.World.Time.TimeScale);
    }
}
