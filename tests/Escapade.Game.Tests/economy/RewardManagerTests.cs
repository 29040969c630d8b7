/*
 * Checks what the reward manager pays when a rewarded ad ends. Watch shows an ad for one reward
 * type and lets it run out, after which the manager changes the preferences, calls the level
 * manager or raises an event. For candy and coin ads a screen first leaves a callback on the
 * manager; it marks who asked, and one ad uses it up. The fixture sets the bundles to 5 candies
 * and 40 coins, which the expected numbers rest on.
 */
using Escapade.Game.Economy;
using Escapade.Game.Powerups;
using Escapade.Game.Services;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Economy;

/// <summary>Rewards as a player earns them: a rewarded ad watched to its end through the local network.</summary>
public class RewardManagerTests
{
    /// <summary>
    /// Twelve seconds outlast the ad, so its outcome has been handled by the time this returns.
    /// </summary>
    private static void Watch(EconomyTest t, RewardsType reward)
    {
        t.Ads.Ads.ShowRewardedAd(reward, reward.ToString(), null, true);
        t.RunSeconds(12);
    }

    [Fact]
    public void Candy_ads_grant_the_first_bundle_once_each_and_only_for_a_screen_that_asked()
    {
        using var t = new EconomyTest();
        int candies = t.Prefs.CandiesCollected, bursts = 0;
        // No callback has been left, so this ad pays no candies.
        Watch(t, RewardsType.CandyRAd);
        Assert.Equal(candies, t.Prefs.CandiesCollected);

        t.Rewards.candyRAdParticle = () => bursts++;
        Watch(t, RewardsType.CandyRAd);
        // Set again because the first payment cleared it. Two paid ads of 5 candies make the 10
        // expected below.
        t.Rewards.candyRAdParticle = () => bursts++;
        Watch(t, RewardsType.CandyRAd);
        Assert.Equal(candies + 10, t.Prefs.CandiesCollected);
        Assert.Equal(2, bursts);
        Assert.Equal(["Source Candy 5 Shop RADCandies5", "Source Candy 5 Shop RADCandies5"], t.Ads.Analytics.Resources);
    }

    [Fact]
    public void A_coin_ad_grants_the_first_coin_entry_for_the_row_that_asked()
    {
        using var t = new EconomyTest();
        int coins = t.Prefs.CoinsCollected;
        // An empty callback is enough: its presence, not what it does, makes the ad pay.
        t.Rewards.coinRAdParticle = () => { };
        Watch(t, RewardsType.CoinRAd);
        Assert.Equal(coins + 40, t.Prefs.CoinsCollected);
        // The callback is gone after the first ad, so the total stays at 40 more than at the
        // start.
        Watch(t, RewardsType.CoinRAd);
        Assert.Equal(coins + 40, t.Prefs.CoinsCollected);
        Assert.Equal(["Source Coins 40 Shop RADCoin40"], t.Ads.Analytics.Resources);
    }

    [Fact]
    public void The_debug_key_watches_a_rewarded_ad_that_pays_the_coin_ad()
    {
        using var t = new EconomyTest();
        int coins = t.Prefs.CoinsCollected;
        // The test leaves no callback, so the key press has to arrange for the coin payment
        // itself.
        t.Ads.World.Input.TapKey(Escapade.Engine.Input.Key.F6);
        t.RunSeconds(12);
        Assert.Equal(1, t.Ads.Calls("Show", Escapade.Game.Services.Ads.AdFormat.Rewarded));
        Assert.Equal(coins + 40, t.Prefs.CoinsCollected);
    }

    public static TheoryData<string> UnpaidCases => new() { "fails to show", "closed early" };

    /// <summary>
    /// Covers an ad that never shows and one closed too soon. If the callback outlived either, the
    /// next coin ad would find it and pay 40 coins to a screen that is no longer waiting.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnpaidCases))]
    public void A_callback_left_by_an_ad_that_paid_nothing_is_cleared_so_a_later_ad_never_pays_it(string fault)
    {
        using var t = new EconomyTest(c =>
        {
            // The first case also sets the interstitial fill to 0, so no interstitial can take the
            // failed ad's place.
            if (fault == "fails to show") { c.Rewarded.ShowFails = 1; c.Interstitial.Fill = 0; }
            else c.EarlyClose = true;
        }, adsFill: false);
        t.RunSeconds(16);
        int coins = t.Prefs.CoinsCollected;
        t.Rewards.coinRAdParticle = () => { };
        Watch(t, RewardsType.CoinRAd);
        Assert.Null(t.Rewards.coinRAdParticle);

        // Another screen's coin ad, watched to the end, pays nothing through the manager.
        t.Ads.Service.Config.Rewarded.ShowFails = 0;
        // The faults are lifted on the running service, so the second ad does reach its end and
        // only the missing callback can keep the coins unchanged.
        t.Ads.Service.Config.EarlyClose = false;
        t.RunSeconds(8);
        Watch(t, RewardsType.CoinRAd);
        Assert.Equal(coins, t.Prefs.CoinsCollected);
    }

    /// <summary>
    /// The sequence holds A, B and C, so the last index is 2: 0 unlocks 1, 1 unlocks 2, and 2 stays
    /// 2. The buttons are still told to refresh once in each case.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void Next_level_unlock_makes_the_new_level_current_and_never_passes_the_sequence(int unlocked, int expected)
    {
        using var t = new EconomyTest();
        t.Prefs.LastUnlockedLevel = unlocked;
        int heard = 0;
        void Refresh() => heard++;
        RewardManager.LvlBtnStateUpdate += Refresh;
        try
        {
            Watch(t, RewardsType.NextLvlUnlock);
        }
        finally { RewardManager.LvlBtnStateUpdate -= Refresh; }
        // The event is static, so the handler is removed even if the ad fails; otherwise it would
        // go on counting in later tests.
        Assert.Equal((expected, expected, false, 1), (t.Prefs.LastUnlockedLevel, t.Prefs.CurrentLevel, t.Prefs.IsCustomLevelSelected, heard));
    }

    [Fact]
    public void Skip_checkpoint_closes_the_fail_panel_skips_and_gives_the_controls_back()
    {
        using var t = new EconomyTest();
        t.Ui.LevelFailed!.SceneObject.SetActive(true);
        t.Ui.StopCharacterInput();
        Watch(t, RewardsType.SkipCheckpoint);
        Assert.False(t.Ui.LevelFailed.SceneObject.ActiveSelf);
        // The recording level manager only notes the call, so this proves the skip was asked for
        // without a level being loaded.
        Assert.Equal(["skip"], t.Levels.Calls);
    }

    [Fact]
    public void A_powerup_reward_activates_the_chosen_powerup_once_and_forgets_it()
    {
        using var t = new EconomyTest();
        var claimed = new List<PwrupType>();
        UIManager.claimPwrup += claimed.Add;
        // The first ad claims this powerup and sets the field back to None, so the second has
        // nothing to claim.
        t.Rewards.pwrupToActivate = (PwrupType)1;
        Watch(t, RewardsType.Pwrup);
        Watch(t, RewardsType.Pwrup);
        Assert.Equal([(PwrupType)1], claimed);
        Assert.Equal(PwrupType.None, t.Rewards.pwrupToActivate);
    }

    [Theory]
    [InlineData(RewardsType.GetMoreTime)]
    [InlineData(RewardsType.NextChapterUnlock)]
    [InlineData(RewardsType.ClaimAllMissions)]
    public void Rewards_that_belong_to_a_timer_or_another_screen_change_nothing_here(RewardsType reward)
    {
        using var t = new EconomyTest();
        // Both callbacks are in place, so a reward wrongly handled as a candy or coin ad would pay
        // and break the comparison.
        t.Rewards.candyRAdParticle = () => { };
        t.Rewards.coinRAdParticle = () => { };
        var before = (t.Prefs.CoinsCollected, t.Prefs.CandiesCollected, t.Prefs.LastUnlockedLevel, t.Prefs.CurrentLevel);
        Watch(t, reward);
        Assert.Equal(before, (t.Prefs.CoinsCollected, t.Prefs.CandiesCollected, t.Prefs.LastUnlockedLevel, t.Prefs.CurrentLevel));
        Assert.Empty(t.Levels.Calls);
    }

    /// <summary>
    /// The complete panel is never opened here, so there is no amount to double and no level to
    /// move on to.
    /// </summary>
    [Fact]
    public void Candy_doubling_with_no_panel_waiting_does_nothing()
    {
        using var t = new EconomyTest();
        int candies = t.Prefs.CandiesCollected;
        Watch(t, RewardsType.Candy2X);
        Assert.Equal(candies, t.Prefs.CandiesCollected);
        Assert.Empty(t.Levels.Calls);
    }
}
