using Escapade.Engine.Input;
using Escapade.Game.Core;

namespace Escapade.Game.Tests.UI.Menu;

public class MainMenuTests
{
    [Fact]
    public void Play_opens_the_chapters_and_a_chapter_its_level_page_whose_play_starts_the_level_reached()
    {
        using var t = new MenuTest();
        t.Prefs.LastUnlockedLevel = 2;
        t.Click(t.Main.playBtn!);
        Assert.False(t.Menu.MainMenuPanel!.ActiveSelf);
        Assert.True(t.Menu.ChapterPanel!.ActiveSelf);
        t.Click(t.ChapterPanel.ChapterButtonUI[0].Button!);
        Assert.True(t.LevelPanel.SceneObject.ActiveSelf);
        Assert.False(t.Menu.ChapterPanel.ActiveSelf);
        t.Click(t.LevelPanel.playBtn!);
        Assert.Equal([2], t.Levels.Played);
        Assert.Equal(["UI:MainMenu:Play:Clicked", "UI:MainMenu:Chapter_0:Clicked", "UI:LvlSelection:Play:Clicked"], t.Analytics.Design);
    }

    [Fact]
    public void Back_closes_only_the_top_panel_and_from_the_bare_menu_opens_the_settings()
    {
        using var t = new MenuTest();
        t.Click(t.Main.playBtn!);
        t.Click(t.ChapterPanel.ChapterButtonUI[0].Button!);
        t.World.Input.TapKey(Key.Escape);
        t.Step();
        Assert.True(t.Menu.ChapterPanel!.ActiveSelf, "back from the level page shows the chapters");
        Assert.False(t.LevelPanel.SceneObject.ActiveSelf);
        t.World.Input.TapKey(Key.Escape);
        t.Step();
        Assert.True(t.Menu.MainMenuPanel!.ActiveSelf);
        Assert.False(t.Menu.settingsPanel!.SceneObject.ActiveSelf, "the back press that closed the chapters opens nothing else");
        t.World.Input.TapKey(Key.Escape);
        t.Step();
        Assert.True(t.Menu.settingsPanel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Store_opens_on_its_candies_tab_and_the_back_key_then_closes_only_the_store()
    {
        using var t = new MenuTest();
        t.Click(t.Main.storeBtn!);
        var store = Escapade.Game.Economy.StorePanelUI.Current!;
        Assert.True(store.SceneObject.ActiveSelf);
        Assert.Equal(CurrencyType.Candies, store.currentTab);
        t.World.Input.TapKey(Key.Escape);
        t.Step();
        Assert.False(store.SceneObject.ActiveSelf);
        Assert.False(t.Menu.settingsPanel!.SceneObject.ActiveSelf);
        Assert.True(t.Menu.MainMenuPanel!.ActiveSelf);
    }

    [Fact]
    public void The_hard_mode_button_switches_the_mode_and_opens_its_level_page()
    {
        using var t = new MenuTest();
        t.Click(t.Main.HardMode!);
        Assert.Equal(GameMode.Hard, t.Prefs.CurrentGameMode);
        Assert.True(t.Main.hardBtn!.selected!.ActiveSelf);
        Assert.True(t.Main.easyBtn!.unselected!.ActiveSelf);
        Assert.True(t.LevelPanel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_due_gift_opens_once_in_the_menu_when_no_other_panel_is_open()
    {
        using var t = new MenuTest();
        t.Click(t.Main.settingsBtn!);
        t.Prefs.dailyOfferPending = true;
        t.Step(2);
        Assert.False(t.Menu.OfflineRewardPanel!.ActiveSelf);
        t.Menu.settingsPanel!.OnClickBackBtn();
        t.Step(2);
        Assert.True(t.Menu.OfflineRewardPanel.ActiveSelf);
        Assert.False(t.Prefs.dailyOfferPending);
    }
}
