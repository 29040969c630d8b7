/*
 * Shows one level of a chapter page and turns a press into a rewarded ad or the start of that
 * level. LevelSelection writes levelIndex and LastUnlockLevel while the button is inactive and
 * then activates it, because OnEnable builds the label and the look from them. While enabled, it
 * works out its state again whenever LvlBtnStateUpdate is raised. SetState leaves its choice in
 * isRAd, which OnClick reads.
 */
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Economy;
using Escapade.Game.Services;
using Escapade.Game.UI;

namespace Escapade.Game.Levels.Chapters;

/// <summary>
/// One level button in one of four looks: played (<see cref="selected"/>), done (<see cref="unlocked"/>),
/// the next one offered for a rewarded ad (<see cref="lockedRAd"/>) and <see cref="locked"/>.
/// </summary>
public sealed class LevelBtn : Behaviour
{
    public UiButton? button;
    public int levelIndex;
    public int LastUnlockLevel;
    public bool isBtnActive = true;
    public SceneObject? unlocked, locked, lockedRAd, selected;
    public UiText? unlockedLevelTxt, selectedLevelTxt;
    public bool isRAd;

    protected override void OnEnable()
    {
        // Players count levels from 1.
        string label = (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (unlockedLevelTxt is not null) unlockedLevelTxt.Text = label;
        if (selectedLevelTxt is not null) selectedLevelTxt.Text = label;
        button?.OnClick.AddListener(OnClick);
        if (isBtnActive) SetState();
        else ShowLook(null);
        RewardManager.LvlBtnStateUpdate += SetState;
    }

    protected override void OnDisable()
    {
        button?.OnClick.RemoveListener(OnClick);
        RewardManager.LvlBtnStateUpdate -= SetState;
    }

    /// <summary>The look and pressability that follow from this level against the last unlocked one.</summary>
    public void SetState()
    {
        ShowLook(null);
        SetPressable(false);
        isRAd = false;
        if (!isBtnActive) return;
        // With LastUnlockLevel 4, index 4 is selected, 0 to 3 are unlocked, 5 offers the ad and 6
        // onwards is locked.
        if (levelIndex == LastUnlockLevel) { ShowLook(selected); SetPressable(true); }
        else if (levelIndex < LastUnlockLevel) { ShowLook(unlocked); SetPressable(true); }
        else if (levelIndex == LastUnlockLevel + 1) { ShowLook(lockedRAd); SetPressable(true); isRAd = true; }
        else
        {
            ShowLook(locked);
            // The cheat changes pressability only: the lock still shows, and as isRAd is false the
            // press starts the level without an ad.
            SetPressable(Core.UserPrefs.Instance?.CheatCodeActive ?? false);
        }
    }

    public void OnClick()
    {
        ScreenButtons.PlayClickSound();
        ScreenButtons.Design("UI:LevelMenu:Level" + levelIndex + ":Clicked");
        if (isRAd)
        {
            AdsManager.UnsubAdFailedToShow();
            // Noted before the ad is requested, since that call carries the reward type but not
            // the level.
            if (RewardManager.Instance is { } rewards) rewards.levelToUnlock = levelIndex;
            AdsManager.Instance?.ShowRewardedAd(RewardsType.NextLvlUnlock, "NextLvlUnlock", null, true);
            return;
        }
        LevelManager.Instance?.PlayLevelIndex(levelIndex);
        SharedCanvas.Instance?.OffAllPanels();
    }

    private void ShowLook(SceneObject? look)
    {
        // A null look matches none of the assigned objects, so it hides them all.
        foreach (var l in new[] { unlocked, locked, lockedRAd, selected }) l?.SetActive(l == look);
    }

    private void SetPressable(bool on)
    {
        if (button is not null) button.Interactable = on;
    }
}
