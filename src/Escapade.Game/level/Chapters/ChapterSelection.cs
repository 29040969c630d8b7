using Escapade.Engine.Core;
using Escapade.Engine.Tweening;
using Escapade.Engine.UI;
using Escapade.Game.Economy;
using Escapade.Game.Services;
using Escapade.Game.UI;

namespace Escapade.Game.Levels.Chapters;

/// <summary>The parts of one chapter card: the card's button, the label shown while open, the lock shown while locked.</summary>
public sealed class ChapterButtonUI
{
    public UiButton? Button;
    public SceneObject? BottomButton;
    public SceneObject? LockImage;
}

/// <summary>
/// The chapter cards: an open chapter opens its level page, a locked one can be opened for a
/// rewarded ad. Every binding is added when the panel opens and removed when it closes, so each
/// press is handled once however often the panel was shown.
/// </summary>
public sealed class ChapterSelection : Behaviour, IBackHandler
{
    public List<ChapterButtonUI> ChapterButtonUI = new();
    public ChapterHandler? ChapterHandler;
    public UiButton? BackButton, RightBtn, LeftBtn;
    public UiScrollView? scrollRect;
    public float scrollSpeed = 0.1f;
    public float targetScrollPos;
    /// <summary>The chapter waiting for its rewarded unlock.</summary>
    public int _chapterIndex = -1;
    /// <summary>Opened on a chapter; the main menu's panel on back.</summary>
    public LevelSelection? levelSelection;
    public SceneObject? mainMenuPanel;

    private readonly List<Action> _clicks = new();

    protected override void OnEnable()
    {
        _clicks.Clear();
        for (int i = 0; i < ChapterButtonUI.Count; i++)
        {
            int index = i;
            Action click = () => OnClickChapterButton(index);
            _clicks.Add(click);
            ChapterButtonUI[i].Button?.OnClick.AddListener(click);
        }
        AdsManager.rewardUser += UnlockChapterWithRAd;
        BackButton?.OnClick.AddListener(OnClickBack);
        LeftBtn?.OnClick.AddListener(OnClickLeft);
        RightBtn?.OnClick.AddListener(OnClickRight);
        UpdateUI();
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _clicks.Count && i < ChapterButtonUI.Count; i++) ChapterButtonUI[i].Button?.OnClick.RemoveListener(_clicks[i]);
        _clicks.Clear();
        AdsManager.rewardUser -= UnlockChapterWithRAd;
        BackButton?.OnClick.RemoveListener(OnClickBack);
        LeftBtn?.OnClick.RemoveListener(OnClickLeft);
        RightBtn?.OnClick.RemoveListener(OnClickRight);
    }

    public void UpdateUI()
    {
        if (ChapterHandler is null) return;
        for (int i = 0; i < ChapterButtonUI.Count && i < ChapterHandler.Chapters.Count; i++)
        {
            bool isLocked = ChapterHandler.Chapters[i].chapterData.IsChapterLocked;
            ChapterButtonUI[i].LockImage?.SetActive(isLocked);
            ChapterButtonUI[i].BottomButton?.SetActive(!isLocked);
        }
    }

    public void OnClickChapterButton(int i)
    {
        ScreenButtons.PlayClickSound();
        if (ChapterHandler is null || i < 0 || i >= ChapterHandler.Chapters.Count) return;
        if (!ChapterHandler.Chapters[i].chapterData.IsChapterLocked)
        {
            OpenLevelsPanel(i);
            return;
        }
        _chapterIndex = i;
        ScreenButtons.Design("UI:MainMenu:Chapter_" + i + ":UnlockWithRAD:Clicked");
        AdsManager.Instance?.ShowRewardedAd(RewardsType.NextChapterUnlock, "NextChapterUnlocked", null, true);
    }

    /// <summary>The reward of a chapter's ad: the chapter opens (stored), the cards show it; it is not entered.</summary>
    public void UnlockChapterWithRAd(RewardsType reward)
    {
        if (reward != RewardsType.NextChapterUnlock || ChapterHandler is null) return;
        if (_chapterIndex < 0 || _chapterIndex >= ChapterHandler.Chapters.Count) return;
        var chapter = ChapterHandler.Chapters[_chapterIndex];
        chapter.chapterData.IsChapterLocked = false;
        // An opened chapter can always be entered at its first level.
        if (chapter.chapterData.TotalLevels.Count > 0) chapter.chapterData.TotalLevels[0].IsLocked = false;
        chapter.SaveValue();
        _chapterIndex = -1;
        UpdateUI();
    }

    public void OpenLevelsPanel(int i)
    {
        ChapterHandler?.SelectChapter(i);
        ScreenButtons.PlayClickSound();
        ScreenButtons.Design("UI:MainMenu:Chapter_" + i + ":Clicked");
        levelSelection?.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void OnBack() => OnClickBack();

    public void OnClickBack()
    {
        ScreenButtons.PlayClickSound();
        SceneObject.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    public void OnClickLeft() => ScrollBy(-scrollSpeed);

    public void OnClickRight() => ScrollBy(scrollSpeed);

    private void ScrollBy(float step)
    {
        ScreenButtons.PlayClickSound();
        if (scrollRect is null) return;
        var view = scrollRect;
        targetScrollPos = Math.Clamp(view.NormalizedPosition.X + step, 0f, 1f);
        TweenSystem.For(World).Value(view.NormalizedPosition.X, targetScrollPos, 0.5f, x => view.NormalizedPosition = view.NormalizedPosition with { X = x });
    }
}
