using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.UI;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.UI;

public class GameplayHudTests
{
    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(4, "Level 5")]
    public void The_level_label_counts_from_one(int level, string label)
    {
        using var t = new UiTest(level: level);
        Assert.Equal(label, t.Ui.hud!.levelText!.Text);
    }

    [Fact]
    public void Pause_stops_time_and_the_resume_button_restarts_it()
    {
        using var t = new UiTest();
        t.Click(t.Ui.hud!.pauseBtn!);
        Assert.Equal(0, t.World.Time.TimeScale);
        Assert.True(t.Ui.pausePanel!.SceneObject.ActiveSelf);
        Assert.Contains("UI:GamePlay:Pause:Clicked", t.Analytics.Design);

        t.Click(t.Ui.pausePanel.continueBtn!);
        Assert.Equal(1, t.World.Time.TimeScale);
        Assert.False(t.Ui.pausePanel.SceneObject.ActiveSelf);
        Assert.Contains("UI:PausePanel:Resume:Clicked", t.Analytics.Design);
    }

    [Theory]
    [InlineData(Key.Escape, 0)]
    [InlineData(Key.P, 0)]
    [InlineData(Key.P, 3)]
    [InlineData(Key.GamepadStart, 3)]
    public void The_back_and_pause_keys_pause_and_a_second_press_resumes_without_reopening(Key key, int heldFrames)
    {
        using var t = new UiTest();
        void Press()
        {
            if (heldFrames == 0) { t.TapKey(key); return; }
            t.World.Input.SetKey(key, true);
            t.Step(heldFrames);
            t.World.Input.SetKey(key, false);
            t.Step();
        }
        Press();
        Assert.True(t.Ui.pausePanel!.SceneObject.ActiveSelf, "the first press pauses");
        Assert.Equal(0, t.World.Time.TimeScale);

        Press();
        t.Step();
        Assert.False(t.Ui.pausePanel.SceneObject.ActiveSelf, "the second press resumes");
        Assert.Equal(1, t.World.Time.TimeScale);
        if (key == Key.Escape) Assert.Contains("UI:GamePlay:DeviceBack:Clicked", t.Analytics.Design);
    }

    public static TheoryData<string> PanelsThatTakeTheBackKey => new() { "fail", "complete", "comingSoon", "outOfCandy", "store" };

    [Theory]
    [MemberData(nameof(PanelsThatTakeTheBackKey))]
    public void The_back_key_does_not_pause_while_a_panel_that_handles_it_is_open(string panel)
    {
        using var t = new UiTest();
        var ui = t.Ui;
        SceneObject opened = panel switch
        {
            "fail" => ui.LevelFailed!.SceneObject,
            "complete" => ui.LevelComplete!.SceneObject,
            "comingSoon" => ui.comingSoon!.SceneObject,
            "outOfCandy" => (ui.outOfCandyPanel = t.World.CreateObject("OutOfCandy").AddComponent<OutOfCandyPanel>()).SceneObject,
            _ => SharedCanvas.Instance!.storePanel = t.World.CreateObject("Store"),
        };
        // Panels join the back-key stack by carrying a modal, not by being listed anywhere.
        if (opened.GetComponent<UiModal>() is null) opened.AddComponent<UiModal>();
        opened.SetActive(true);
        t.Step();

        t.TapKey(Key.Escape);
        Assert.False(ui.pausePanel!.SceneObject.ActiveSelf);
        Assert.Equal(1, t.World.Time.TimeScale);
        Assert.DoesNotContain("UI:GamePlay:DeviceBack:Clicked", t.Analytics.Design);
    }

    [Fact]
    public void The_back_key_pauses_when_the_side_panels_are_closed_and_the_shared_canvas_is_absent()
    {
        using var t = new UiTest();
        t.World.DestroyNow(SharedCanvas.Instance!.SceneObject);
        Assert.False(t.Ui.outOfCandyPanel!.SceneObject.ActiveSelf);
        t.TapKey(Key.Escape);
        Assert.True(t.Ui.pausePanel!.SceneObject.ActiveSelf);
        Assert.Empty(t.Game.Errors);
    }
}
