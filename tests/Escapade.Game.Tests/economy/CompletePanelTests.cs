/*
 * Plays the level-complete panel with clicks and simulated time. EconomyTest supplies the panel,
 * the stored balances, the ads and a record of level calls. The tests follow one path: the
 * elements are revealed, the player may double the candies, and one way out is taken, which pays
 * coins and leads on, sometimes after an ad. They check that money is paid once and that failed
 * ads or animations do not block the exit.
 */
using Escapade.Game.Economy;
using Escapade.Game.Services;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Tests.Economy;

public class CompletePanelTests
{
    [Fact]
    public void The_buttons_come_alive_only_once_every_element_is_revealed()
    {
        using var t = new EconomyTest();
        t.Complete.SceneObject.SetActive(true);
        // Three steps are too few to finish the reveal, so the click that follows must have no
        // effect; the empty level calls checked later confirm it.
        t.Step(3);
        Assert.False(t.Complete.nextBtn!.Interactable);
        t.Click(t.Complete.nextBtn);
        Assert.True(t.Ads.RunUntil(() => t.Complete.IsRevealed, 3));
        Assert.True(t.Complete.nextBtn.Interactable);
        Assert.Empty(t.Levels.Calls);
        Assert.All(t.Complete.Contents, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void Next_pays_the_levels_coins_once_when_pressed_and_goes_on_after_the_interstitial()
    {
        using var t = new EconomyTest(coinReward: 30);
        int coins = t.Prefs.CoinsCollected;
        t.OpenComplete();
        t.Click(t.Complete.nextBtn!);
        // Stored at the press, before any burst or ad is over.
        Assert.Equal(coins + 30, t.Prefs.CoinsCollected);
        // The first press settles the way out. Home and Replay are called as methods, which
        // bypasses the buttons' Interactable state, so the panel itself must ignore them.
        t.Click(t.Complete.nextBtn!);
        t.Complete.OnClickHomeBtn();
        t.Complete.OnClickReplayBtn();
        t.RunSeconds(10);
        Assert.Equal(coins + 30, t.Prefs.CoinsCollected);
        Assert.Equal(["next"], t.Levels.Calls);
        Assert.Equal(1, t.Ads.Calls("Show", AdFormat.Interstitial));
        Assert.Equal(["Source Coins 30 Gameplay Coins30"], t.Ads.Analytics.Resources);
    }

    [Fact]
    public void The_short_variant_leaves_without_paying()
    {
        using var t = new EconomyTest(coinReward: 30);
        // Having no replay button is what makes this the short variant; it pays nothing although
        // the level has a reward of 30.
        t.Complete.replayBtn = null;
        int coins = t.Prefs.CoinsCollected;
        t.OpenComplete();
        t.Click(t.Complete.nextBtn!);
        t.RunSeconds(10);
        Assert.Equal(coins, t.Prefs.CoinsCollected);
        Assert.Equal(["next"], t.Levels.Calls);
    }

    [Fact]
    public void Without_candies_the_offer_is_hidden_and_the_coins_show_at_once_with_candies_after_no_thanks()
    {
        using (var none = new EconomyTest(candies: 0))
        {
            // With no candies there is nothing to double, so the coins and the home button show
            // without a choice being made first.
            none.OpenComplete();
            Assert.False(none.Complete.candy2XBtn!.SceneObject.ActiveSelf);
            Assert.Equal("0", none.Complete.candiesCollected!.Text);
            Assert.True(none.Complete.coinRewardTxt!.SceneObject.ActiveInHierarchy);
            Assert.True(none.Complete.homeBtn!.SceneObject.ActiveInHierarchy);
        }
        using var some = new EconomyTest(candies: 3, coinReward: 20);
        some.OpenComplete();
        Assert.Equal("3", some.Complete.candiesCollected!.Text);
        Assert.False(some.Complete.homeBtn!.SceneObject.ActiveInHierarchy);
        Assert.False(some.Complete.coinRewardTxt!.SceneObject.ActiveInHierarchy);
        // While the offer is open it hides the coin reward and the home button; declining it
        // brings both into view.
        some.Click(some.Complete.candyNoThnxBtn!);
        Assert.True(some.Complete.homeBtn.SceneObject.ActiveInHierarchy);
        Assert.True(some.Complete.coinRewardTxt.SceneObject.ActiveInHierarchy);
        // The reward text needs some time before it reads the full "+20".
        some.RunSeconds(1.5);
        Assert.Equal("+20", some.Complete.coinRewardTxt.Text);
    }

    [Fact]
    public void A_watched_candy_doubling_pays_the_levels_candies_again_once_and_goes_on_without_an_interstitial()
    {
        using var t = new EconomyTest(candies: 4, coinReward: 30);
        int candies = t.Prefs.CandiesCollected, coins = t.Prefs.CoinsCollected;
        t.OpenComplete();
        // The second click must not start another ad. The four candies are added once more to the
        // balance, the coins are paid as on any Next, and the watched rewarded ad takes the place
        // of the interstitial.
        t.Click(t.Complete.candy2XBtn!);
        t.Click(t.Complete.candy2XBtn!);
        t.RunSeconds(10);
        Assert.Equal(candies + 4, t.Prefs.CandiesCollected);
        Assert.Equal(coins + 30, t.Prefs.CoinsCollected);
        Assert.Equal(["next"], t.Levels.Calls);
        Assert.Equal(0, t.Ads.Calls("Show", AdFormat.Interstitial));
        Assert.Equal(1, t.Ads.Calls("Show", AdFormat.Rewarded));
        // The callback is cleared after use, so a later rewarded ad has no candy payment left to
        // trigger.
        Assert.Null(t.Rewards.candy2XCallback);
        Assert.Equal(["Source Candy 4 Gameplay Candy2X", "Source Coins 30 Gameplay Coins30"], t.Ads.Analytics.Resources);
    }

    /// <summary>
    /// The first case shows an ad but ends it before the reward; the second has none to show. Both
    /// must leave the candies unchanged.
    /// </summary>
    public static TheoryData<string> NoDoublingCases => new() { "closed early", "no ad at all" };

    [Theory]
    [MemberData(nameof(NoDoublingCases))]
    public void A_doubling_that_is_not_watched_pays_nothing_and_the_other_ways_out_still_work(string fault)
    {
        using var t = new EconomyTest(c =>
        {
            if (fault == "closed early") c.EarlyClose = true;
            else c.ApplyMode("none");
        }, candies: 4, adsFill: fault != "no ad at all");
        // Gives the ad loads time to finish or fail before the panel opens.
        t.RunSeconds(15);
        int candies = t.Prefs.CandiesCollected;
        t.OpenComplete();
        t.Click(t.Complete.candy2XBtn!);
        t.RunSeconds(10);
        Assert.Equal(candies, t.Prefs.CandiesCollected);
        // The failed attempt uses up the offer, so its button stays off, but No Thanks and Home
        // must still respond.
        Assert.False(t.Complete.candy2XBtn!.Interactable);
        Assert.Null(t.Rewards.candy2XCallback);
        t.Click(t.Complete.candyNoThnxBtn!);
        t.Click(t.Complete.homeBtn!);
        t.RunSeconds(10);
        Assert.Equal(candies, t.Prefs.CandiesCollected);
        Assert.Contains(t.Ads.Lines("call"), l => (string?)l["name"] == "Load");
        // Going home does not pass through the level calls, so the list stays empty.
        Assert.Empty(t.Levels.Calls);
    }

    /// <summary>
    /// Level 2 is the last index. Replaying 1 while 1 is the furthest unlocks 2; replaying 0 with 2
    /// unlocked changes nothing; replaying 2 has no next level to unlock.
    /// </summary>
    public static TheoryData<int, int, int> ReplayCases => new()
    {
        // current, last unlocked before, last unlocked after
        { 1, 1, 2 },
        { 0, 2, 2 },
        { 2, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(ReplayCases))]
    public void Replaying_the_furthest_level_unlocks_the_next_but_never_past_the_sequence(int current, int unlocked, int expected)
    {
        using var t = new EconomyTest(level: current);
        t.Prefs.CurrentLevel = current;
        t.Prefs.LastUnlockedLevel = unlocked;
        t.OpenComplete();
        t.Click(t.Complete.replayBtn!);
        t.RunSeconds(10);
        Assert.Equal(expected, t.Prefs.LastUnlockedLevel);
        // Unlocking does not move the player on: the level just finished is played again.
        Assert.Equal(["play " + current], t.Levels.Calls);
    }

    /// <summary>
    /// The back key moves both the current and the last unlocked level from 0 to 1, while level 2,
    /// the last, stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void The_back_key_advances_the_current_level_but_not_past_the_last(int current, int expected)
    {
        using var t = new EconomyTest(level: current);
        t.Prefs.CurrentLevel = current;
        t.Prefs.LastUnlockedLevel = current;
        t.OpenComplete();
        t.Ads.World.Input.TapKey(Escapade.Engine.Input.Key.Escape);
        t.RunSeconds(10);
        Assert.Equal(expected, t.Prefs.CurrentLevel);
        Assert.Equal(expected, t.Prefs.LastUnlockedLevel);
        Assert.Contains("UI:SuccessPanel:DeviceBack:Clicked", t.Ads.Analytics.Design);
    }

    [Fact]
    public void A_burst_hidden_before_its_last_coin_arrived_holds_nothing_back()
    {
        using var t = new EconomyTest(coinReward: 30);
        t.Ads.Game.Host.RunFrames(1);
        // The shipped templates and the game's component types are installed before the press, so
        // that it creates a real burst; the check that particle is not null guards against testing
        // nothing.
        var library = new Escapade.Engine.Templates.TemplateLibrary(Escapade.Engine.Templates.TemplateLibrary.ShippedContentRoot);
        library.Components.Register(typeof(GameSetup).Assembly);
        Escapade.Engine.Templates.Resources.Install(t.Ads.World, library);
        t.OpenComplete();
        t.Click(t.Complete.nextBtn!);
        Assert.NotNull(t.Complete.particle);
        // Hiding the burst stops it before the last coin lands. The way out must not wait for that
        // arrival, so "next" is still called.
        t.Complete.particle!.SceneObject.SetActive(false);
        t.RunSeconds(10);
        Assert.Equal(["next"], t.Levels.Calls);
    }
}
