/*
 * Checks that pausing stops time and that leaving the pause starts it again, whichever way it is
 * left. Open pauses through the HUD and confirms that the time scale is 0, so a test begins from a
 * real pause. The other tests cover the sound and music switches after repeated openings, and the
 * pause that comes when the window loses focus.
 */
using Escapade.Engine.Input;
using Escapade.Game.Levels;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.UI;

public class PausePanelTests
{
    /// <summary>
    /// Records the level asked for instead of loading it. The menu flag set in the constructor
    /// keeps the manager from loading a level when it starts.
    /// </summary>
    private sealed class CountingLevels : LevelManager
    {
        public CountingLevels() => isMainMenuScene = true;
        public List<int> Played { get; } = new();
        public override void PlayLevelIndex(int index) => Played.Add(index);
    }

    private static PausePanel Open(UiTest t)
    {
        t.Ui.hud!.OnClickPauseBtn();
        t.Step();
        Assert.Equal(0, t.World.Time.TimeScale);
        return t.Ui.pausePanel!;
    }

    /// <summary>
    /// Each name needs its own case in the switch below; a name without one would leave the game
    /// paused and fail the time check.
    /// </summary>
    public static TheoryData<string> WaysOut => new() { "resume", "back key", "pause key", "home", "restart" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_of_the_pause_lets_time_run_again(string way)
    {
        using var t = new UiTest(level: 4);
        var levels = t.World.CreateObject("LevelManager").AddComponent<CountingLevels>();
        // A checkpoint other than 0 makes the reset done by the restart visible.
        t.Prefs.CurrentCheckpoint = 3;
        var pause = Open(t);
        switch (way)
        {
            case "resume": t.Click(pause.continueBtn!); break;
            case "back key": t.TapKey(Key.Escape); break;
            case "pause key": t.TapKey(Key.P); break;
            case "home":
                // The home button loads scene 1, which this world lacks until it is registered; an
                // empty setup is enough to become the active scene.
                t.World.Scenes.Register(1, "Menu", _ => { });
                t.Click(pause.homeBtn!);
                break;
            case "restart": t.Click(pause.restartBtn!); break;
        }
        t.Step();
        Assert.Equal(1, t.World.Time.TimeScale);
        if (way == "restart")
        {
            Assert.Equal([4], levels.Played);
            Assert.Equal(0, t.Prefs.CurrentCheckpoint);
            Assert.Contains("Levels:Level4:Restart", t.Analytics.Design);
        }
        if (way == "home") Assert.Equal(1, t.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void After_several_openings_a_switch_changes_its_setting_once_and_a_muted_sound_opens_muted()
    {
        using var t = new UiTest();
        t.Prefs.IsSound = false;
        // Three rounds come before the opening that is tested. If each opening added one more
        // listener to the switch, four toggles would turn the sound on, off, on and off again, and
        // the check below would fail.
        for (int i = 0; i < 3; i++)
        {
            var p = Open(t);
            Assert.True(p.soundOFFBtn!.SceneObject.ActiveSelf);
            Assert.False(p.soundONBtn!.SceneObject.ActiveSelf);
            t.Click(p.continueBtn!);
        }
        var pause = Open(t);
        // The off button is the one showing while the sound is muted, so clicking it turns the
        // sound on. Music starts on, so there the on button is clicked.
        t.Click(pause.soundOFFBtn!);
        Assert.True(t.Prefs.IsSound);
        Assert.True(pause.soundONBtn!.SceneObject.ActiveSelf);
        t.Click(pause.musicONBtn!);
        Assert.False(t.Prefs.IsMusic);
        Assert.True(pause.musicOFFBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_the_game_but_not_over_another_panel()
    {
        using var t = new UiTest();
        t.World.Input.ReportFocus(false);
        t.Step();
        Assert.True(t.Ui.pausePanel!.SceneObject.ActiveSelf);
        Assert.Equal(0, t.World.Time.TimeScale);
        t.World.Input.ReportFocus(true);
        t.Step();
        Assert.True(t.Ui.pausePanel.SceneObject.ActiveSelf, "it stays paused until the player resumes");
        // The pause has to be closed first, or the last check would find it still open from the
        // first loss of focus.
        t.Click(t.Ui.pausePanel.continueBtn!);

        t.Ui.LevelFailed!.SceneObject.SetActive(true);
        t.World.Input.ReportFocus(false);
        t.Step();
        Assert.False(t.Ui.pausePanel.SceneObject.ActiveSelf);
    }
}
