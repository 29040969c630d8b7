using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.UI;

namespace Escapade.Game.Levels.Chapters;

/// <summary>
/// The level buttons of the chosen chapter, a page at a time: a chapter with more levels than
/// there are buttons gets more pages (left and right, with a dot per page) instead of running off
/// the end of the buttons. It opens on the page holding the chapter's last unlocked level.
/// </summary>
public sealed class LevelSelection : Behaviour, IBackHandler
{
    public UiButton? backBtn, playBtn, leftBtn, rightBtn;
    public ChapterHandler? ChapterHandler;
    public List<LevelBtn> LevelButtons = new();
    public LevelSelectionCircles? circles;
    /// <summary>The chapter cards, shown again on back.</summary>
    public SceneObject? chapterPanel;
    public UiText? titleText;
    public int pageIndex;

    public int PageCount => LevelButtons.Count == 0 ? 0 : Math.Max(1, (Entries.Count + LevelButtons.Count - 1) / LevelButtons.Count);

    private List<LevelData> Entries => ChapterHandler?.GetCurrentChapter()?.chapterData.TotalLevels ?? [];

    protected override void OnEnable()
    {
        backBtn?.OnClick.AddListener(OnClickBack);
        playBtn?.OnClick.AddListener(OnClickPlay);
        leftBtn?.OnClick.AddListener(OnClickLeft);
        rightBtn?.OnClick.AddListener(OnClickRight);
        var chapter = ChapterHandler?.GetCurrentChapter();
        int last = chapter?.GetLastUnlockLevel() ?? 0;
        int at = Entries.FindIndex(e => e.LevelIndex == last);
        pageIndex = LevelButtons.Count == 0 ? 0 : Math.Max(0, at) / LevelButtons.Count;
        if (titleText is not null && chapter is not null) titleText.Text = "Chapter " + chapter.chapterData.ChapterNo;
        SetLevelData();
        // A level unlocked meanwhile (a rewarded ad, the cheat pad) moves the last unlocked level.
        Economy.RewardManager.LvlBtnStateUpdate += SetLevelData;
    }

    protected override void OnDisable()
    {
        backBtn?.OnClick.RemoveListener(OnClickBack);
        playBtn?.OnClick.RemoveListener(OnClickPlay);
        leftBtn?.OnClick.RemoveListener(OnClickLeft);
        rightBtn?.OnClick.RemoveListener(OnClickRight);
        Economy.RewardManager.LvlBtnStateUpdate -= SetLevelData;
    }

    /// <summary>Fills the buttons with the current page's entries; buttons beyond the chapter stay hidden.</summary>
    public void SetLevelData()
    {
        foreach (var b in LevelButtons) b.SceneObject.SetActive(false);
        var chapter = ChapterHandler?.GetCurrentChapter();
        if (chapter is null) return;
        chapter.GetLastUnlockLevel();
        var entries = Entries;
        int first = pageIndex * LevelButtons.Count;
        for (int k = 0; k < LevelButtons.Count && first + k < entries.Count; k++)
        {
            var button = LevelButtons[k];
            button.levelIndex = entries[first + k].LevelIndex;
            button.LastUnlockLevel = chapter.LastUnlockLevel;
            button.SceneObject.SetActive(true);
        }
        circles?.SelectedIndex(pageIndex);
        for (int i = 0; circles is not null && i < circles.selectedSprites.Count; i++)
            circles.selectedSprites[i].Transform.Parent!.SceneObject.SetActive(i < PageCount && PageCount > 1);
        // A chapter that fits on one page shows no page arrows.
        leftBtn?.SceneObject.SetActive(PageCount > 1);
        rightBtn?.SceneObject.SetActive(PageCount > 1);
        if (leftBtn is not null) leftBtn.Interactable = pageIndex > 0;
        if (rightBtn is not null) rightBtn.Interactable = pageIndex < PageCount - 1;
    }

    public void OnClickLeft() => Turn(-1);

    public void OnClickRight() => Turn(1);

    private void Turn(int step)
    {
        int page = Math.Clamp(pageIndex + step, 0, Math.Max(0, PageCount - 1));
        if (page == pageIndex) return;
        ScreenButtons.PlayClickSound();
        pageIndex = page;
        SetLevelData();
    }

    public void OnBack() => OnClickBack();

    public void OnClickBack()
    {
        ScreenButtons.PlayClickSound();
        SceneObject.SetActive(false);
        chapterPanel?.SetActive(true);
    }

    public void OnClickPlay()
    {
        ScreenButtons.Clicked("LvlSelection", "Play");
        var prefs = Progress.Prefs(World);
        int level = prefs.LastUnlockedLevel;
        prefs.CurrentLevel = level;
        prefs.IsCustomLevelSelected = false;
        LevelManager.Instance?.PlayLevelIndex(level);
        SharedCanvas.Instance?.OffAllPanels();
    }
}
