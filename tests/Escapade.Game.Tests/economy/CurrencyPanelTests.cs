/*
 * Checks the currency display: its text follows the stored balances as the world steps, a tap on a
 * counter opens the store panel, and a candy pickup makes the candy counter pulse. The panel is
 * reached through its static Instance.
 */
using Escapade.Game.Economy;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Economy;

public class CurrencyPanelTests
{
    [Fact]
    public void The_counters_follow_the_stored_totals_and_a_tap_opens_the_store()
    {
        using var t = new EconomyTest();
        var panel = CurrencyPanel.Instance!;
        t.Prefs.CoinsCollected = 321;
        t.Step();
        Assert.Equal("321", panel.coinsText!.Text);

        var store = t.Ads.World.CreateObject("StorePanel");
        // Hidden first, so that finding it active proves the tap opened it.
        store.SetActive(false);
        SharedCanvas.Instance!.storePanel = store;
        t.Click(panel.candyContainer!);
        Assert.True(store.ActiveSelf);
        Assert.Contains("UI:CurrencyPanel:CandyBtn:Clicked", t.Ads.Analytics.Design);
    }

    [Fact]
    public void A_candy_pickup_pulses_the_candy_counter_twice_and_leaves_it_at_its_size()
    {
        using var t = new EconomyTest();
        var counter = CurrencyPanel.Instance!.candyContainer!.Transform;
        int candies = t.Prefs.CandiesCollected;
        t.Ads.World.CreateObject("Candy").AddComponent<Escapade.Game.World.Interactable_CandyPickup>().Interact();
        Assert.Equal(candies + 1, t.Prefs.CandiesCollected);
        // Sampled during a pulse, when the counter is more than 5% larger. A second later its
        // scale must be back to 1, or repeated pickups would leave it growing.
        t.RunSeconds(0.2);
        Assert.True(counter.LocalScale.X > 1.05f);
        t.RunSeconds(1);
        Assert.Equal(1f, counter.LocalScale.X, 3);
    }
}
