using Escapade.Engine.Core;
using Escapade.Game.Levels.Chapters;

namespace Escapade.Game.Tests.UI.Menu;

public class LevelSelectionTests
{
    private static string LookOf(LevelBtn b) =>
        b.selected!.ActiveSelf ? "selected" : b.unlocked!.ActiveSelf ? "unlocked" : b.lockedRAd!.ActiveSelf ? "ad" : b.locked!.ActiveSelf ? "locked" : "none";

    /// <summary>A chapter of levels 0..n-1 whose first <paramref name="open"/> entries are unlocked, opened on the level page.</summary>
    private static void OpenChapter(MenuTest t, int levels, int open)
    {
        var data = t.Chapters.Chapters[0].chapterData;
        data.TotalLevels = Enumerable.Range(0, levels).Select(i => new LevelData { LevelIndex = i, IsLocked = i >= open }).ToList();
        t.Chapters.SelectChapter(0);
        t.LevelPanel.SceneObject.SetActive(true);
        t.Step();
    }

    [Theory]
    [InlineData(false, "unlocked unlocked unlocked unlocked selected ad locked locked", "True True True True True True False False")]
    [InlineData(true, "unlocked unlocked unlocked unlocked selected ad locked locked", "True True True True True True True True")]
    public void Buttons_show_done_played_offered_and_locked_levels_and_the_cheat_makes_the_locked_ones_pressable(bool cheat, string looks, string pressable)
    {
        using var t = new MenuTest();
        t.Prefs.CheatCodeActive = cheat;
        OpenChapter(t, 8, open: 5);
        var buttons = t.LevelPanel.LevelButtons;
        Assert.Equal(looks, string.Join(" ", buttons.Select(LookOf)));
        Assert.Equal(pressable, string.Join(" ", buttons.Select(b => b.button!.Interactable)));
        Assert.Equal("1", buttons[0].unlockedLevelTxt!.Text);
        Assert.Equal("5", buttons[4].selectedLevelTxt!.Text);
    }

    [Fact]
    public void Pressing_a_done_level_plays_it_and_the_offered_one_asks_for_an_ad()
    {
        using var t = new MenuTest();
        OpenChapter(t, 8, open: 5);
        t.Click(t.LevelPanel.LevelButtons[2].button!);
        Assert.Equal([2], t.Levels.Played);
        Assert.Contains("UI:LevelMenu:Level2:Clicked", t.Analytics.Design);
        t.Click(t.LevelPanel.LevelButtons[5].button!);
        Assert.Equal([2], t.Levels.Played);
        Assert.True(t.LevelPanel.LevelButtons[5].isRAd);

        // The ad's reward opens that level: stored in its chapter, and the page shows it at once.
        t.Prefs.LastUnlockedLevel = 4;
        Escapade.Game.Economy.RewardManager.Ensure(t.World).RewardUser(Escapade.Game.Economy.RewardsType.NextLvlUnlock);
        Assert.Equal(5, t.Prefs.LastUnlockedLevel);
        Assert.Equal("selected", LookOf(t.LevelPanel.LevelButtons[5]));
        Assert.Equal("ad", LookOf(t.LevelPanel.LevelButtons[6]));
    }

    [Fact]
    public void A_chapter_with_more_levels_than_buttons_pages_and_opens_on_the_page_of_its_last_open_level()
    {
        using var t = new MenuTest();
        OpenChapter(t, 11, open: 10);
        Assert.Equal(2, t.LevelPanel.PageCount);
        Assert.Equal(1, t.LevelPanel.pageIndex);
        Assert.Equal([8, 9, 10], t.LevelPanel.LevelButtons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.levelIndex));
        Assert.Equal("unlocked selected ad", string.Join(" ", t.LevelPanel.LevelButtons.Take(3).Select(LookOf)));
        t.Click(t.LevelPanel.leftBtn!);
        Assert.Equal(Enumerable.Range(0, 8), t.LevelPanel.LevelButtons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.levelIndex));
        Assert.False(t.LevelPanel.leftBtn!.Interactable);
    }

    [Fact]
    public void A_chapter_card_shown_three_times_opens_its_level_page_once_per_press()
    {
        using var t = new MenuTest();
        for (int i = 0; i < 3; i++)
        {
            t.Menu.ChapterPanel!.SetActive(true);
            t.Step();
            t.Menu.ChapterPanel.SetActive(false);
        }
        t.Menu.ChapterPanel!.SetActive(true);
        t.Step();
        int before = t.Analytics.Design.Count;
        t.Click(t.ChapterPanel.ChapterButtonUI[0].Button!);
        Assert.Equal(["UI:MainMenu:Chapter_0:Clicked"], t.Analytics.Design.Skip(before));
        Assert.True(t.LevelPanel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_chapter_asks_for_an_ad_and_its_reward_opens_it_stored_without_entering_it()
    {
        using var t = new MenuTest();
        t.Menu.ChapterPanel!.SetActive(true);
        t.Step();
        t.Click(t.ChapterPanel.ChapterButtonUI[1].Button!);
        Assert.Contains("UI:MainMenu:Chapter_1:UnlockWithRAD:Clicked", t.Analytics.Design);
        Assert.False(t.LevelPanel.SceneObject.ActiveSelf);
        t.ChapterPanel.UnlockChapterWithRAd(Escapade.Game.Economy.RewardsType.NextChapterUnlock);
        Assert.False(t.Chapters.Chapters[1].chapterData.IsChapterLocked);
        Assert.False(t.ChapterPanel.ChapterButtonUI[1].LockImage!.ActiveSelf);
        Assert.Contains("\"IsChapterLocked\":false", t.Game.Stored("Chapter_1"));
        Assert.False(t.LevelPanel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_cheat_pad_compares_each_eleven_presses_afresh_and_its_code_opens_every_level()
    {
        using var t = new MenuTest();
        OpenChapter(t, 8, open: 1);
        var cheat = t.LevelPanel.GetComponent<CheatCode>() ?? t.LevelPanel.SceneObject.Transform.Find("Card")!.SceneObject.GetComponent<CheatCode>()!;
        foreach (char c in "1111111111") Press(t, cheat, c);
        Press(t, cheat, '2');
        Assert.Equal("", cheat.enteredCode);
        Assert.Contains(t.Game.LogLines.Entries, e => e.Message.Contains("Wrong pswrd"));
        foreach (char c in CheatCode.Code) Press(t, cheat, c);
        Assert.True(t.Prefs.CheatCodeActive);
        Assert.Equal("Levels Unlocked", Escapade.Game.UI.Toast.current.toast_Text!.Text);
        Assert.True(t.LevelPanel.LevelButtons[7].button!.Interactable, "the open page follows at once");
    }

    private static void Press(MenuTest t, CheatCode cheat, char c) => t.Click(c == '1' ? cheat.leftBtn! : cheat.rightBtn!);
}
