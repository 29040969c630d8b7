using Escapade.Engine.Core;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Powerups;
using Escapade.Game.Services;
using Escapade.Game.UI;

namespace Escapade.Game.Economy;

/// <summary>
/// The persistent receiver of rewarded-ad rewards: grants every reward that belongs to no single
/// screen (skip a checkpoint, a powerup, more time, the next level, candies, coins, the candy
/// doubling's callback). Screens register what should happen before they ask for the ad; those
/// pending callbacks are cleared when the ad ends without a reward, so a later unrelated ad never
/// pays them.
/// </summary>
public sealed class RewardManager : Engine.Core.SingletonBehaviour<RewardManager>
{
    private static readonly WorldEvent LvlBtnStateUpdateListeners = new();

    /// <summary>The level buttons refresh their lock state on this.</summary>
    public static event Action? LvlBtnStateUpdate { add => LvlBtnStateUpdateListeners.Add(value); remove => LvlBtnStateUpdateListeners.Remove(value); }

    public static void RaiseLvlBtnStateUpdate() => LvlBtnStateUpdateListeners.Invoke();

    /// <summary>The level a level button asked to unlock with its ad (-1: the one after the furthest reached).</summary>
    public int levelToUnlock = -1;

    public PwrupType pwrupToActivate = PwrupType.None;
    /// <summary>Seconds that <see cref="RewardsType.GetMoreTime"/> gives the level timer.</summary>
    public int timerAddition = 30;
    public Action? candyRAdParticle;
    public Action? coinRAdParticle;
    public Action? candy2XCallback;

    protected override bool Persistent => true;

    public static RewardManager Ensure(Engine.Core.GameWorld world)
    {
        if (Instance is { IsDestroyed: false } live && live.World == world) return live;
        return world.CreateObject("RewardManager").AddComponent<RewardManager>();
    }

    protected override void OnEnable()
    {
        if (!IsInstance) return;
        AdsManager.rewardUser += RewardUser;
        AdsManager.rewardedAdEndedWithoutReward += ClearPending;
    }

    protected override void OnDisable()
    {
        AdsManager.rewardUser -= RewardUser;
        AdsManager.rewardedAdEndedWithoutReward -= ClearPending;
    }

    public void UnsubClaimPwr() => UIManager.Instance?.UnsubClaimEvent();

    /// <summary>Forgets what the screens registered for a reward that is no longer coming.</summary>
    public void ClearPending()
    {
        candyRAdParticle = null;
        coinRAdParticle = null;
        candy2XCallback = null;
        pwrupToActivate = PwrupType.None;
        levelToUnlock = -1;
    }

    public void RewardUser(RewardsType reward)
    {
        switch (reward)
        {
            case RewardsType.SkipCheckpoint: SkipCheckpoint(); break;
            case RewardsType.Pwrup: ClaimPowerup(); break;
            case RewardsType.GetMoreTime:
                // The timer's restart closes the out-of-time panel and brings a player who fell meanwhile back.
                if (LevelTimer.Current is { } timer) timer.RestartTimer(timerAddition);
                else World.Log.Info("QX >> GetMoreTime granted on a level without a timer");
                UIManager.Instance?.timeOutPanel?.SceneObject.SetActive(false);
                break;
            case RewardsType.NextLvlUnlock: UnlockNextLevel(); break;
            case RewardsType.CandyRAd: GrantCandyAd(); break;
            case RewardsType.CoinRAd: GrantCoinAd(); break;
            case RewardsType.Candy2X:
                var callback = candy2XCallback;
                candy2XCallback = null;
                callback?.Invoke();
                break;
        }
    }

    private static void SkipCheckpoint()
    {
        AdsManager.UnsubAdFailedToShow();
        UIManager.Instance?.LevelFailed?.SceneObject.SetActive(false);
        LevelManager.Instance?.SkipBtnClicked();
        UIManager.Instance?.StartCharacterInput();
        UIManager.Instance?.StartCamMovement();
    }

    private void ClaimPowerup()
    {
        UIManager.Instance?.InvokeClaimEvent(pwrupToActivate);
        pwrupToActivate = PwrupType.None;
        UIManager.Instance?.UnsubClaimEvent();
    }

    private void UnlockNextLevel()
    {
        var prefs = Prefs;
        // Never past the last level of the sequence, and never below what is already unlocked.
        int last = Math.Max(0, LevelSequenceCount - 1);
        int wanted = levelToUnlock >= 0 ? Math.Max(levelToUnlock, prefs.LastUnlockedLevel) : prefs.LastUnlockedLevel + 1;
        levelToUnlock = -1;
        prefs.LastUnlockedLevel = Math.Min(wanted, Math.Max(last, prefs.LastUnlockedLevel));
        prefs.CurrentLevel = prefs.LastUnlockedLevel;
        prefs.IsCustomLevelSelected = false;
        // The level buttons read their locks from the chapters: the unlocked level opens there too.
        Levels.Chapters.ChapterHandler.For(World).Unlock(prefs.LastUnlockedLevel);
        RaiseLvlBtnStateUpdate();
        SharedCanvas.Instance?.OffAllPanels();
    }

    private void GrantCandyAd()
    {
        AdsManager.UnsubAdFailedToShow();
        Counters?.SetCandyContainer();
        if (candyRAdParticle is not { } burst) return;
        candyRAdParticle = null;
        int amount = Currency.candiesBundles.Count > 0 ? Currency.candiesBundles[0].candyCount : 0;
        Wallet.AddCandies(World, amount, CurrencyItemType.Shop, "RADCandies" + amount);
        burst();
        Counters?.SetContainers();
    }

    private void GrantCoinAd()
    {
        Counters?.SetCoinContainer();
        if (coinRAdParticle is not { } burst) return;
        coinRAdParticle = null;
        int amount = Currency.coinsBundles.Count > 0 ? Currency.coinsBundles[0].CashAmount : 0;
        Wallet.AddCoins(World, amount, CurrencyItemType.Shop, "RADCoin" + amount);
        burst();
    }

    private UserPrefs Prefs => Progress.Prefs(World);
    private CurrencySO Currency => EconomyManager.Instance?.Currency ?? ConfigAssets.Get<CurrencySO>(World, CurrencySO.AssetName);
    private int LevelSequenceCount => LevelManager.Instance?.Sequence.Count ?? ConfigAssets.Get<LevelSeq_SO>(World, LevelSeq_SO.AssetName).Count;
    private static CurrencyPanel? Counters => CurrencyPanel.Instance;
}
