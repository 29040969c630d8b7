/*
 * Plays the Meadow level through a Playthrough and checks how the fail panel and the store change
 * candies, coins, checkpoints and panels. Each test builds its own FailRun, which starts the game
 * on a temporary folder and removes both on disposal. The game is reached through static Instance
 * properties, so the run has to be alive while a test reads them. Buttons are pressed by invoking
 * OnClick directly, which takes no game time; Run then moves the clock on so that delayed effects
 * can land before the asserts.
 */
using Escapade.Engine.Input;
using Escapade.Engine.UI;
using Escapade.Game.Economy;
using Escapade.Game.Player;
using Escapade.Game.Services.Ads;
using Escapade.Game.Tests.Playthroughs;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Economy;

/// <summary>Meadow, Rowan standing at its start, in a data folder with an optional ad fault table.</summary>
internal sealed class FailRun : IDisposable
{
    /// <summary>
    /// A fresh folder for each run keeps the saved data of one test out of the next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("escapade-fail-").FullName;

    public FailRun(string? adsJson = null)
    {
        // Written before the Playthrough is built on this folder, so the fault table is in place
        // whenever the game reads it. With null no file exists.
        if (adsJson is not null) File.WriteAllText(Path.Combine(_folder, LocalAdConfig.FileName), adsJson);
        // The only route step is a 600 second wait, far longer than a test lasts, so the route
        // never moves Rowan while a test is acting.
        Play = new Playthrough(0, new Route { Level = "Meadow", Steps = [new RouteStep { Do = RouteAction.Wait, Seconds = 600, Timeout = 700 }] }, dataFolder: _folder);
        Play.Host.RunSeconds(1.5);
        // Subscribed after the 1.5 seconds of start-up, so Respawns counts only what is raised
        // from here on.
        CharacterUIControl.OnPlayerRespawn += () => Respawns++;
    }

    public Playthrough Play { get; }
    public int Respawns { get; private set; }
    public UIManager Ui => UIManager.Instance!;
    public FailPanel Fail => Ui.LevelFailed!;
    public Game.Core.UserPrefs Prefs => Game.Core.UserPrefs.Instance!;

    /// <summary>Rowan falls; the fail panel opens after the fall and shows all its elements.</summary>
    public void Die()
    {
        CharacterCollisionDetection.Instance!.HandleDeathCollision();
        Play.Host.RunSeconds(CharacterCollisionDetection.DeathScreenDelay + 1.5);
        Assert.True(Fail.SceneObject.ActiveSelf);
    }

    public void Run(double seconds) => Play.Host.RunSeconds(seconds);

    /// <summary>
    /// The game is shut down before its folder is deleted, so nothing is still using the files.
    /// </summary>
    public void Dispose()
    {
        Play.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}

public class FailPanelTests
{
    [Fact]
    public void Exactly_enough_candies_continue_once_and_leave_none()
    {
        using var t = new FailRun();
        t.Die();
        // Set to exactly the price after the fall. The first click leaves 0, so a second click
        // that was still handled would show as a negative balance, a second respawn or a panel
        // left open.
        t.Prefs.CandiesCollected = t.Fail.candiesReqToContinue;
        t.Fail.respawnBtn!.OnClick.Invoke();
        t.Fail.respawnBtn.OnClick.Invoke();
        t.Run(1);

        Assert.Equal(0, t.Prefs.CandiesCollected);
        Assert.Equal(1, t.Respawns);
        Assert.False(t.Fail.SceneObject.ActiveSelf);
        Assert.False(CharacterCollisionDetection.Instance!.isDead);
    }

    [Fact]
    public void Too_few_candies_open_the_packs_a_pack_bought_closes_them_and_the_continue_then_goes_through()
    {
        using var t = new FailRun();
        t.Die();
        // One candy short is the nearest failing case: the click must open the packs and leave
        // both the balance and the respawn count alone.
        t.Prefs.CandiesCollected = t.Fail.candiesReqToContinue - 1;
        t.Fail.respawnBtn!.OnClick.Invoke();
        t.Run(0.2);
        var packs = t.Ui.outOfCandyPanel!;
        Assert.True(packs.SceneObject.ActiveSelf);
        Assert.Equal(t.Fail.candiesReqToContinue - 1, t.Prefs.CandiesCollected);
        Assert.Equal(0, t.Respawns);

        // The coin pack: paid and granted at once, and the packs close.
        var coinPack = packs.Rows.First(r => !r.isAd);
        // Exactly the pack's price, so a purchase must end on 0 coins. The candies then stand at
        // the price of continuing, minus 1, plus the pack's amount, which is enough for the second
        // click on continue.
        t.Prefs.CoinsCollected = coinPack.price;
        coinPack.buyBtn!.OnClick.Invoke();
        Assert.Equal(0, t.Prefs.CoinsCollected);
        Assert.Equal(t.Fail.candiesReqToContinue - 1 + coinPack.amount, t.Prefs.CandiesCollected);
        Assert.False(packs.SceneObject.ActiveSelf);

        t.Fail.respawnBtn.OnClick.Invoke();
        t.Run(0.5);
        Assert.Equal(1, t.Respawns);
    }

    /// <summary>
    /// Both cases press the same button. With showFails at 1 the ad fails, the panel stays and the
    /// checkpoint is unchanged; without a fault table the ad pays, the panel closes and, say,
    /// checkpoint 0 becomes 1.
    /// </summary>
    [Theory]
    [InlineData("""{"rewarded": {"showFails": 1}}""", false)]
    [InlineData(null, true)]
    public void Skip_for_an_ad_moves_on_a_checkpoint_and_a_failed_ad_gives_the_buttons_back(string? ads, bool skipped)
    {
        using var t = new FailRun(ads);
        t.Run(2);
        t.Die();
        int checkpoint = Game.Levels.Level.Instance!.currentCheckpoint;
        t.Fail.skipBtn!.OnClick.Invoke();
        // Checked with no time run since the click, so the buttons lock at once and a restart
        // cannot slip in while the ad is pending.
        Assert.False(t.Fail.restartBtn!.Interactable);
        t.Run(9);

        Assert.Equal(!skipped, t.Fail.SceneObject.ActiveSelf);
        if (!skipped) Assert.True(t.Fail.restartBtn.Interactable && t.Fail.skipBtn.Interactable, "a failed ad gives the buttons back");
        Assert.Equal(checkpoint + (skipped ? 1 : 0), Game.Levels.Level.Instance!.currentCheckpoint);
    }
}

public class StoreTests
{
    [Fact]
    public void Exact_coins_buy_a_pack_two_quick_buys_both_count_and_a_shortfall_spends_nothing()
    {
        using var t = new FailRun();
        var store = SharedCanvas.Instance!.storePanel!;
        store.SetActive(true);
        t.Run(0.1);
        var rows = StorePanelUI.Current!.Rows.Where(r => r.itemType == Game.Core.CurrencyType.Candies && !r.isAd).ToList();
        var pack = rows[0];
        int candies = t.Prefs.CandiesCollected;
        // Coins for exactly two packs: at a price of 100 the balance goes 200, 100, 0 with no
        // frame between the clicks.
        t.Prefs.CoinsCollected = pack.price * 2;
        pack.buyBtn!.OnClick.Invoke();
        pack.buyBtn.OnClick.Invoke();
        Assert.Equal(0, t.Prefs.CoinsCollected);
        Assert.Equal(candies + pack.amount * 2, t.Prefs.CandiesCollected);

        // This third click finds 0 coins. It must grant nothing and turn the store to its coins
        // tab.
        pack.buyBtn.OnClick.Invoke();
        Assert.Equal(candies + pack.amount * 2, t.Prefs.CandiesCollected);
        Assert.Equal(Game.Core.CurrencyType.Coins, StorePanelUI.Current.currentTab);
        Assert.Contains(t.Play.DesignEvents, e => e.StartsWith("UI:StorePanel:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    [InlineData("scene")]
    public void The_store_holds_the_game_while_open_and_lets_go_however_it_closes(string how)
    {
        using var t = new FailRun();
        int on = 0, off = 0;
        StorePanelUI.StorePanelOn += () => on++;
        StorePanelUI.StorePanelOff += () => off++;
        var store = SharedCanvas.Instance!.storePanel!;
        store.SetActive(true);
        t.Run(0.2);
        Assert.Equal((1, 0), (on, off));
        // The button and the key go through the store's own closing, while the default case only
        // switches the object off, as a scene change would.
        switch (how)
        {
            case "close button": StorePanelUI.Current!.closeBtn!.OnClick.Invoke(); break;
            case "back key": t.Play.World.Input.TapKey(Key.Escape); break;
            default: store.SetActive(false); break;
        }
        t.Run(0.2);
        Assert.False(store.ActiveSelf);
        // Exactly one Off for one On, whichever way it closed; a second Off from the same closing
        // would fail here.
        Assert.Equal((1, 1), (on, off));
        // Escape must be used up by the store and not open the pause panel as well.
        Assert.False(t.Ui.pausePanel!.SceneObject.ActiveSelf);
    }
}
