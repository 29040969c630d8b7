using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Levels;
using Escapade.Game.Services.Ads;
using Escapade.Game.Tests.Services;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Economy;

/// <summary>A level manager that records what it is asked and loads nothing.</summary>
internal sealed class RecordingLevels : LevelManager
{
    public RecordingLevels() => isMainMenuScene = true;
    public List<string> Calls { get; } = new();
    public override void NextBtnClicked() => Calls.Add("next");
    public override void PlayLevelIndex(int index) => Calls.Add("play " + index);
    public override void SkipBtnClicked() => Calls.Add("skip");
}

/// <summary>A level that places nobody: the panel only reads its candies and coins.</summary>
internal sealed class StillLevel : Level
{
    public override void SetPlayerOnCheckPoint() { }
}

/// <summary>
/// The ads fixture plus the gameplay screen, the reward manager, a recording level manager and a
/// level whose candies and coin reward the test sets; bundle amounts of 5 candies and 40 coins.
/// </summary>
internal sealed class EconomyTest : IDisposable
{
    public EconomyTest(Action<LocalAdConfig>? ads = null, int candies = 0, int coinReward = 30, int level = 0, bool adsFill = true)
    {
        Ads = new AdsTest(c => { c.AutoClose = 6; ads?.Invoke(c); }, loadAll: adsFill);
        var currency = Ads.World.Assets.Get<CurrencySO>(CurrencySO.AssetName);
        currency.candiesBundles = [new CandyBundles(5, 50)];
        currency.coinsBundles = [new CoinBundles(true, 40)];
        Ui = GameplayUi.Build(Ads.World);
        Rewards = RewardManager.Ensure(Ads.World);
        Levels = Ads.World.CreateObject("LevelManager").AddComponent<RecordingLevels>();
        Levels.Levels = new LevelSeq_SO { Levels = ["A", "B", "C"] };
        Level = Ads.World.CreateObject("Level").AddComponent<StillLevel>();
        Prefs.CurrentLevel = level;
        Step();
        Level.candiesCollected = candies;
        Level.coinReward = coinReward;
    }

    public AdsTest Ads { get; }
    public UIManager Ui { get; }
    public RewardManager Rewards { get; }
    public RecordingLevels Levels { get; }
    public StillLevel Level { get; }
    public UserPrefs Prefs => UserPrefs.Instance!;
    public CompletePanel Complete => Ui.LevelComplete!;

    public void Step(int frames = 1) => Ads.Step(frames);
    public void RunSeconds(double seconds) => Ads.RunSeconds(seconds);

    /// <summary>Opens the complete panel and waits for its reveal to end.</summary>
    public void OpenComplete()
    {
        Complete.SceneObject.SetActive(true);
        Assert.True(Ads.RunUntil(() => Complete.IsRevealed, 3));
        Step();
    }

    public void Click(UiButton button)
    {
        var centre = button.GetComponent<UiRect>()!.ScreenRect.Center;
        Ads.World.Input.SetPointer(0, centre, true);
        Step();
        Ads.World.Input.SetPointer(0, centre, false);
        Step();
    }

    public void Dispose() => Ads.Dispose();
}
