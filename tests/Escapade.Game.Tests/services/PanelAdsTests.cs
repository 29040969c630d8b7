/*
 * Drives the level panels with real pointer and key input and checks when the player actually
 * leaves. A button press asks AdsManager for an interstitial, and the level manager is called only
 * after the ad closes, or at once if there is none. CountingLevels stands in for the level manager
 * and records those calls instead of loading levels.
 */
using Escapade.Engine.UI;
using Escapade.Game.Levels;
using Escapade.Game.Services;
using Escapade.Game.Services.Ads;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Services;

/// <summary>The complete and fail panels leave through an interstitial, pressed as a player presses.</summary>
public class PanelAdsTests
{
    /// <summary>
    /// The overrides do not call the base methods, so a press leaves a line in Calls and the world
    /// stays as it is for the assertions.
    /// </summary>
    private sealed class CountingLevels : LevelManager
    {
        // Loads nothing at start: these tests only count what the panels ask.
        public CountingLevels() => isMainMenuScene = true;
        public List<string> Calls { get; } = new();
        public override void NextBtnClicked() => Calls.Add("next");
        public override void PlayLevelIndex(int index) => Calls.Add("play " + index);
    }

    /// <summary>
    /// Aims at the button's place on screen instead of calling its handler, so anything lying over
    /// the button can stop the press. Down and up need a frame each.
    /// </summary>
    private static void Click(AdsTest t, UiButton button)
    {
        var centre = button.GetComponent<UiRect>()!.ScreenRect.Center;
        t.World.Input.SetPointer(0, centre, true);
        t.Step();
        t.World.Input.SetPointer(0, centre, false);
        t.Step();
    }

    /// <summary>The gameplay canvas and a level manager that records what it is asked, after a first frame.</summary>
    private static (UIManager Ui, CountingLevels Levels) Gameplay(AdsTest t)
    {
        var ui = GameplayUi.Build(t.World);
        var levels = t.World.CreateObject("LevelManager").AddComponent<CountingLevels>();
        t.Step();
        return (ui, levels);
    }

    [Fact]
    public void Next_pressed_twice_leaves_once_and_only_after_the_interstitial_closed()
    {
        using var t = new AdsTest(c => c.AutoClose = 2);
        var (ui, levels) = Gameplay(t);
        // The panel is activated directly, without finishing a level. After 1.5 seconds it is
        // ready to be pressed and has hidden the banner.
        ui.LevelComplete!.SceneObject.SetActive(true);
        t.RunSeconds(1.5);
        Assert.False(t.Screen.Card.Banner.ActiveInHierarchy);

        Click(t, ui.LevelComplete.nextBtn!);
        // The second press comes while the first one's ad is already in progress. It must neither
        // show another ad nor add a second "next".
        Click(t, ui.LevelComplete.nextBtn!);
        Assert.True(AdsManager.isAdOpen);
        Assert.Empty(levels.Calls);
        t.RunSeconds(3);
        Assert.Equal(["next"], levels.Calls);
        Assert.Equal(1, t.Calls("Show", AdFormat.Interstitial));
        Assert.Contains("Show Interstitial admob NextClicked", t.Analytics.AdEvents);
    }

    [Fact]
    public void The_back_key_under_an_open_ad_does_not_reach_the_panel_behind_it()
    {
        using var t = new AdsTest(c => c.AutoClose = 3);
        var (ui, levels) = Gameplay(t);
        ui.LevelFailed!.SceneObject.SetActive(true);
        t.Step();
        Click(t, ui.LevelFailed.restartBtn!);
        // The key is tapped while the ad is open. If the panel saw it, the DeviceBack event
        // checked below would be in the log.
        t.World.Input.TapKey(Escapade.Engine.Input.Key.Escape);
        t.Step();
        t.RunSeconds(4);
        Assert.Equal(["play 0"], levels.Calls);
        Assert.DoesNotContain("UI:FailPanel:DeviceBack:Clicked", t.Analytics.Design);
    }

    [Fact]
    public void With_no_ad_to_show_the_way_out_is_taken_at_once()
    {
        using var t = new AdsTest(c => c.ApplyMode("none"), loadAll: false);
        var (ui, levels) = Gameplay(t);
        t.RunSeconds(15);
        ui.LevelComplete!.SceneObject.SetActive(true);
        t.RunSeconds(1.5);
        Click(t, ui.LevelComplete.replayBtn!);
        // No time passes after the click, so the replay has to start within the click's own
        // frames.
        Assert.Equal(["play 0"], levels.Calls);
    }
}
