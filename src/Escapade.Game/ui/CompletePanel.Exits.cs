using Escapade.Engine.Templates;
using Escapade.Engine.Particles;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Levels;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

public partial class CompletePanel
{
    // Set by the first way out chosen; every later press is ignored.
    private bool _leaving;
    // The level's coins are paid once per showing, whichever ways out are pressed.
    private bool _coinsPaid;

    private bool BeginExit()
    {
        if (_leaving) return false;
        _leaving = true;
        return true;
    }

    public void OnClickNextBtn()
    {
        if (!BeginExit()) return;
        ScreenButtons.Clicked("SuccessPanel", "Next");
        btnsParent?.SetActive(false);
        homeBtn?.SceneObject.SetActive(false);
        if (nextBtn is not null) nextBtn.Interactable = false;
        if (IsShortVariant) NextAfterPayout();
        else
        {
            replayBtn!.SceneObject.SetActive(false);
            PlayCoinParticle(NextAfterPayout);
        }
    }

    private void NextAfterPayout()
    {
        CurrencyPanel.Instance?.SetContainers();
        btnsParent?.SetActive(false);
        SetButtonsInteractable(false);
        AdsManager.ShowInterstitialThen("NextClicked", () => LevelManager.Instance?.NextBtnClicked());
    }

    public void OnClickHomeBtn()
    {
        if (!BeginExit()) return;
        ScreenButtons.Clicked("SuccessPanel", "Home");
        btnsParent?.SetActive(false);
        if (IsShortVariant) HomeAfterPayout("HomeClicked");
        else
        {
            replayBtn!.SceneObject.SetActive(false);
            candy2XBtn?.SceneObject.SetActive(false);
            ChapterHandler?.IncreaseLevelIndex();
            PlayCoinParticle(() => HomeAfterPayout("HomeClicked"));
        }
    }

    public void OnBack()
    {
        if (!BeginExit()) return;
        ScreenButtons.Design("UI:SuccessPanel:DeviceBack:Clicked");
        ScreenButtons.PlayClickSound();
        btnsParent?.SetActive(false);
        if (IsShortVariant)
        {
            HomeAfterPayout("DeviceBackClicked");
            return;
        }
        replayBtn!.SceneObject.SetActive(false);
        candy2XBtn?.SceneObject.SetActive(false);
        var prefs = Progress.Prefs(World);
        // The next level becomes current, but never one past the end of the sequence.
        prefs.CurrentLevel = Math.Min(prefs.CurrentLevel + 1, LastLevelIndex);
        if (prefs.LastUnlockedLevel < prefs.CurrentLevel) prefs.LastUnlockedLevel = prefs.CurrentLevel;
        PlayCoinParticle(() => HomeAfterPayout("DeviceBackClicked"));
    }

    private void HomeAfterPayout(string placement) => AdsManager.ShowInterstitialThen(placement, () =>
    {
        CurrencyPanel.Instance?.SetContainers();
        btnsParent?.SetActive(false);
        SetButtonsInteractable(false);
        SceneFlow.LoadMenu(World);
    });

    public void OnClickReplayBtn()
    {
        if (!BeginExit()) return;
        ScreenButtons.Clicked("SuccessPanel", "Replay");
        btnsParent?.SetActive(false);
        PlayCoinParticle(() =>
        {
            CurrencyPanel.Instance?.SetContainers();
            btnsParent?.SetActive(false);
            AdsManager.ShowInterstitialThen("ReplayClicked", Replay);
        });
    }

    private void Replay()
    {
        SetButtonsInteractable(false);
        var prefs = Progress.Prefs(World);
        // Replaying the furthest level unlocks the one after it (if there is one).
        if (prefs.LastUnlockedLevel == prefs.CurrentLevel && prefs.CurrentLevel < LastLevelIndex) prefs.LastUnlockedLevel += 1;
        LevelManager.Instance?.PlayLevelIndex(prefs.CurrentLevel);
    }

    /// <summary>
    /// Pays the level's coins (stored at once, once per showing) and sends them flying into the coin
    /// counter; <paramref name="callback"/> runs when the last coin arrived, or at once without a burst.
    /// </summary>
    public void PlayCoinParticle(Action callback)
    {
        if (!_coinsPaid)
        {
            _coinsPaid = true;
            Wallet.AddCoins(World, coinReward, CurrencyItemType.Gameplay, "Coins" + coinReward);
        }
        particle = BurstContinuation.Make(particle, coinParticlesTemplate, coinRewardTxt?.Transform.Parent);
        if (particle is not null)
        {
            particle.RateOverLifetime = 20;
            BurstContinuation.Fly(particle, coinRewardTxt?.Rect, CurrencyPanel.Instance?.coinTarget);
        }
        BurstContinuation.Then(this, particle, callback);
    }

    private int LastLevelIndex => Math.Max(0, (LevelManager.Instance?.Sequence.Count ?? int.MaxValue) - 1);
}
