using System.Collections;
using Escapade.Engine.Core;
using Escapade.Engine.Routines;
using Escapade.Engine.UI;
using Escapade.Game.Audio;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

/// <summary>
/// The level-failed panel: continue from the last checkpoint for candies (after an interstitial
/// when the remote setting asks), skip the checkpoint or earn candies for a rewarded ad, restart,
/// or go home. Its elements appear one by one. Candies are paid the moment the player continues;
/// the burst only shows it. A failed ad gives the buttons back.
/// </summary>
public partial class FailPanel : Behaviour, IBackHandler
{
    public UiButton? respawnBtn;
    public UiButton? skipBtn;
    public UiButton? homeBtn;
    public UiButton? restartBtn;
    public UiButton? candyRAdBtn;
    public UiRect? candyRAdIcon;
    public UiText? candyCountReq;
    /// <summary>Candies a continue costs; -1 is free.</summary>
    public int candiesReqToContinue = -1;
    public List<SceneObject> Contents = new();
    public float speed = 0.25f;
    public bool isPlayed;
    public int index;
    public bool continueOff;
    public int candyParticleCount = 1;

    private readonly PanelExit _exit = new();
    private bool _missionsTold;

    private IEnumerable<UiButton> Buttons
    {
        get
        {
            if (respawnBtn is not null) yield return respawnBtn;
            if (skipBtn is not null) yield return skipBtn;
            if (homeBtn is not null) yield return homeBtn;
            if (restartBtn is not null) yield return restartBtn;
            if (candyRAdBtn is not null) yield return candyRAdBtn;
        }
    }

    protected override void OnEnable()
    {
        _exit.Reset();
        AdsManager.Instance?.HideBanner();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.LevelFail);
        respawnBtn?.OnClick.AddListener(OnClickRespawnBtn);
        skipBtn?.OnClick.AddListener(OnClickSkipBtn);
        homeBtn?.OnClick.AddListener(OnClickHomeBtn);
        restartBtn?.OnClick.AddListener(OnClickRestartBtn);
        candyRAdBtn?.OnClick.AddListener(OnClickCandyRAdBtn);
        UIManager.Instance?.characterUIControl?.respawnBtn?.SetActive(true);
        isPlayed = false;
        foreach (var item in Contents) item.SetActive(false);
        index = 0;
        StartRoutine(Reveal());
        continueOff = false;
        BtnInteractablesOn();
        homeBtn?.SceneObject.SetActive(true);
        candyRAdBtn?.SceneObject.SetActive(true);
        if (candyCountReq is not null) candyCountReq.Text = candiesReqToContinue < 0 ? "Free" : candiesReqToContinue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!_missionsTold)
        {
            _missionsTold = true;
            World.FindObjectOfType<IMissionFailListener>()?.TimeBaseMissionFail();
        }
    }

    protected override void OnDisable()
    {
        respawnBtn?.OnClick.RemoveListener(OnClickRespawnBtn);
        skipBtn?.OnClick.RemoveListener(OnClickSkipBtn);
        homeBtn?.OnClick.RemoveListener(OnClickHomeBtn);
        restartBtn?.OnClick.RemoveListener(OnClickRestartBtn);
        candyRAdBtn?.OnClick.RemoveListener(OnClickCandyRAdBtn);
        UIManager.Instance?.characterUIControl?.respawnBtn?.SetActive(false);
        AdsManager.adFailedToShow -= BtnInteractablesOn;
        foreach (var item in Contents) item.SetActive(false);
        index = 0;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.BG);
        // Continuing in the level brings the banner back; leaving the scene shows it again in the next one.
        AdsManager.Instance?.UnHideBanner();
    }

    protected override void OnUpdate()
    {
        if (SharedCanvas.Instance?.currencyPanel is { ActiveInHierarchy: false } counters) counters.SetActive(true);
    }

    /// <summary>Hides the continue button in this showing's reveal (while the panel is open, before the reveal reaches it).</summary>
    public void turnContinueButtonOff()
    {
        if (respawnBtn is not null) continueOff = true;
    }

    // One element after another, each after a short pause; one routine and one wait for the whole reveal.
    private IEnumerator Reveal()
    {
        for (; index >= 0 && index < Contents.Count; index++)
        {
            if (continueOff && respawnBtn is not null && Contents[index] == respawnBtn.SceneObject)
            {
                continueOff = false;
                continue;
            }
            _step.Seconds = speed;
            yield return _step;
            if (index < Contents.Count) Contents[index].SetActive(true);
        }
    }

    private readonly SecondsWait _step = new(0);

    public void OnClickRespawnBtn()
    {
        AdsManager.Instance?.UnHideBanner();
        if (Progress.Prefs(World).iAdRevive == 1) AdsManager.ShowInterstitialThen("Respawn", UseCandiesToRespawn);
        else UseCandiesToRespawn();
    }

    /// <summary>Pays the continue and respawns, once: the candies go at once, the burst only shows them going.</summary>
    public void UseCandiesToRespawn()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var control = UIManager.Instance?.characterUIControl;
        if (candiesReqToContinue < 0)
        {
            control?.OnClickRespawnBtn();
            if (Level.Instance is { } free) free.retriesCount = 0;
            return;
        }
        if (!Wallet.TrySpendCandies(World, candiesReqToContinue, CurrencyItemType.Gameplay, "Respawn"))
        {
            ScreenButtons.Design("UI:GamePlay:Respawn:Clicked");
            UIManager.Instance?.outOfCandyPanel?.SceneObject.SetActive(true);
            return;
        }
        CurrencyPanel.Instance?.SetContainers();
        CurrencyPanel.Instance?.PlayCandyParticle(respawnBtn?.GetComponent<UiRect>(), null, candiesReqToContinue);
        control?.OnClickRespawnBtn();
    }

    public void OnClickSkipBtn()
    {
        SetButtons(false);
        AdsManager.Instance?.UnHideBanner();
        ScreenButtons.Clicked("FailPanel", "Skip");
        ListenForAdFailure();
        AdsManager.Instance?.ShowRewardedAd(RewardsType.SkipCheckpoint, "Skip", null, true);
    }

    public void OnClickCandyRAdBtn()
    {
        ScreenButtons.Clicked("GamePlay", "CandyRAd");
        var rewards = RewardManager.Ensure(World);
        var currency = StoreManager.Ensure(World).Currency;
        candyParticleCount = currency.candiesBundles.Count > 0 ? currency.candiesBundles[0].candyCount : 1;
        rewards.candyRAdParticle = PlayCandyAdBurst;
        ListenForAdFailure();
        AdsManager.Instance?.ShowRewardedAd(RewardsType.CandyRAd, "CandyRAd", null, true);
    }

    private void PlayCandyAdBurst()
    {
        CurrencyPanel.Instance?.PlayCandyParticle(null, null, candyParticleCount);
        candyParticleCount = 1;
    }

    public void OnBack()
    {
        if (UIManager.Instance?.outOfCandyPanel is { SceneObject.ActiveSelf: true } || SharedCanvas.Instance?.storePanel is { ActiveSelf: true }) return;
        ScreenButtons.Design("UI:FailPanel:DeviceBack:Clicked");
        SetButtons(false);
        AdsManager.Instance?.HideBanner();
        ScreenButtons.PlayClickSound();
        _exit.Leave("DeviceBackClicked", () => SceneFlow.LoadMenu(World));
    }

    public void OnClickRestartBtn()
    {
        SetButtons(false);
        ScreenButtons.Clicked("GamePlay", "Restart");
        int level = UserPrefs.Instance?.CurrentLevel ?? 0;
        _exit.Leave("RestartClicked", () =>
        {
            ScreenButtons.Design("Levels:Level" + level + ":Restart");
            LevelManager.Instance?.PlayLevelIndex(level);
        });
    }

    public void OnClickHomeBtn()
    {
        SetButtons(false);
        AdsManager.Instance?.HideBanner();
        ScreenButtons.Clicked("GamePlay", "Home");
        _exit.Leave("HomeClicked", () => SceneFlow.LoadMenu(World));
    }

    private void ListenForAdFailure()
    {
        AdsManager.UnsubAdFailedToShow();
        AdsManager.adFailedToShow += BtnInteractablesOn;
    }

    /// <summary>The buttons work again (the panel opened, or an ad it asked for failed).</summary>
    public void BtnInteractablesOn()
    {
        SetButtons(true);
        AdsManager.adFailedToShow -= BtnInteractablesOn;
        AdsManager.UnsubAdFailedToShow();
    }

    private void SetButtons(bool on)
    {
        foreach (var b in Buttons) b.Interactable = on;
    }
}

/// <summary>A running survival mission, told when the level fails.</summary>
public interface IMissionFailListener
{
    void TimeBaseMissionFail();
}
