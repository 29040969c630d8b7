/*
 * Covers the daily gift from two sides. The panel tests open OfflineRewards and check that
 * claiming or doubling pays once in total, even with repeated presses or a missing ad. The date
 * tests start UserPrefs repeatedly on one store with a movable clock and check on which launches
 * the gift is due.
 */
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Services.Ads;
using Escapade.Game.Tests.Core;

namespace Escapade.Game.Tests.Economy;

public class DailyGiftTests
{
    /// <summary>
    /// Sets the amount before activating the panel, so that the step which follows can show it in
    /// the text.
    /// </summary>
    private static OfflineRewards Open(EconomyTest t)
    {
        var gift = t.Ui.dailyGift!;
        gift.CoinsAmount = 100;
        gift.SceneObject.SetActive(true);
        t.Step();
        return gift;
    }

    [Fact]
    public void Claim_pressed_twice_pays_the_gift_once_and_closes_the_panel()
    {
        using var t = new EconomyTest();
        int coins = t.Prefs.CoinsCollected;
        var gift = Open(t);
        Assert.Equal("You have received 100 coins", gift.CoinsText!.Text);
        gift.OnClickClaim();
        // Calling the handler again bypasses the button, so the panel itself must remember that
        // the gift is paid.
        gift.OnClickClaim();
        t.RunSeconds(4);
        Assert.Equal(coins + 100, t.Prefs.CoinsCollected);
        Assert.False(gift.SceneObject.ActiveSelf);
        Assert.Equal(["Source Coins 100 FreeCoins FreeCoins100"], t.Ads.Analytics.Resources);
    }

    [Fact]
    public void A_watched_double_pays_twice_the_gift_once_and_claim_afterwards_adds_nothing()
    {
        using var t = new EconomyTest();
        int coins = t.Prefs.CoinsCollected;
        var gift = Open(t);
        t.Click(gift.DoubleRewardButton!);
        // Waits until the reward has been paid, not merely until the ad is over. The later claim
        // then adds nothing: the total is 200, not 300, with a single analytics entry.
        Assert.True(t.Ads.RunUntil(() => gift.IsPaid, 12));
        Assert.Equal("You have received 200 coins", gift.CoinsText!.Text);
        gift.OnClickClaim();
        t.RunSeconds(4);
        Assert.Equal(coins + 200, t.Prefs.CoinsCollected);
        Assert.Equal(["Source Coins 200 FreeCoins DoubleCoins200"], t.Ads.Analytics.Resources);
    }

    [Fact]
    public void A_double_that_could_not_be_shown_still_lets_the_player_claim_the_gift()
    {
        // No ad can be filled, so the doubling fails. That must leave the gift unpaid and Claim
        // usable, and the claim then pays the plain 100.
        using var t = new EconomyTest(c => c.ApplyMode("none"), adsFill: false);
        t.RunSeconds(15);
        int coins = t.Prefs.CoinsCollected;
        var gift = Open(t);
        t.Click(gift.DoubleRewardButton!);
        t.RunSeconds(8);
        Assert.Equal(coins, t.Prefs.CoinsCollected);
        t.Click(gift.ClaimButton!);
        t.RunSeconds(4);
        Assert.Equal(coins + 100, t.Prefs.CoinsCollected);
    }

    [Fact]
    public void The_gift_is_offered_once_per_calendar_day_and_never_on_the_first_day()
    {
        var store = new Escapade.Engine.Storage.PreferenceStore(null);
        var dates = new FakeDates { Now = new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.FromHours(2)) };
        // Each call is one launch: a new world on the shared store and clock, disposed before the
        // next call.
        bool Due()
        {
            using var t = new GameTest(store, dates);
            return t.StartUserPrefs().dailyOfferPending;
        }
        Assert.False(Due());
        // The clock goes from 09:00 to 21:00 on the same day, so nothing is due. Three more hours
        // reach midnight, and the gift is due only 15 hours after the first launch. A second
        // launch at that moment gets nothing.
        dates.Now = dates.Now.AddHours(12);
        Assert.False(Due());
        dates.Now = dates.Now.AddHours(3);
        Assert.True(Due());
        Assert.False(Due());
    }

    [Fact]
    public void A_corrupted_stored_date_offers_the_gift_and_is_written_anew()
    {
        var store = new Escapade.Engine.Storage.PreferenceStore(null);
        var dates = new FakeDates();
        // This launch uses up the first start, which offers no gift whatever the date.
        using (var first = new GameTest(store, dates)) first.StartUserPrefs();
        store.SetString(PrefKeys.DailyOfferDate, "not a date");
        using (var t = new GameTest(store, dates))
        {
            t.ExpectError("not a time");
            Assert.True(t.StartUserPrefs().dailyOfferPending);
        }
        // The launch before replaced the bad text with a valid date, so at the same clock time the
        // gift is no longer due.
        using (var again = new GameTest(store, dates)) Assert.False(again.StartUserPrefs().dailyOfferPending);
    }
}
