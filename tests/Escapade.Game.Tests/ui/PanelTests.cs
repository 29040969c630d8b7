/*
 * Checks the panels that end a run: failed, completed and coming soon. The tests open a panel by
 * activating its object, let its elements appear, click its buttons and compare the calls, stored
 * level and analytics events that follow. CountingLevels and CountingLevel take the place of the
 * real level code, so a click leaves a record instead of loading a level or moving the character.
 */
using Escapade.Engine.Input;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.UI;

public class PanelTests
{
    private sealed class CountingLevels : LevelManager
    {
        // Loads nothing at start, like the menu's instance: this test only counts button calls.
        public CountingLevels() => isMainMenuScene = true;
        /// <summary>
        /// Keeps the calls in the order they came, with the index for a replay, so one comparison
        /// covers which button did what and when.
        /// </summary>
        public List<string> Calls { get; } = new();
        public override void NextBtnClicked() => Calls.Add("next");
        public override void PlayLevelIndex(int index) => Calls.Add("play " + index);
    }

    private sealed class CountingLevel : Level
    {
        public int Placed;
        public override void SetPlayerOnCheckPoint() => Placed++;
    }

    [Fact]
    public void Continue_on_the_fail_panel_respawns_once_and_closes_the_panel()
    {
        using var t = new UiTest(level: 3);
        var level = t.World.CreateObject("Level").AddComponent<CountingLevel>();
        t.Character!.SceneObject.AddComponent<CharacterCollisionDetection>();
        // The level starts (placing the character and reporting its start) before the panel opens.
        t.Step();
        // Starting the level already places the character and sends events, so the later checks
        // count from these two values and not from zero.
        int placedAtStart = level.Placed;
        int eventsAtStart = t.Analytics.Design.Count();
        int respawns = 0;
        void Heard() => respawns++;
        // The event is static and outlives this world, so the handler is removed in the finally
        // block even when an assertion fails. Otherwise it would go on hearing respawns from other
        // tests.
        CharacterUIControl.OnPlayerRespawn += Heard;
        try
        {
            var fail = t.Ui.LevelFailed!.SceneObject;
            fail.SetActive(true);
            // Its elements come in one by one, the continue button among them.
            t.RunSeconds(1);
            var respawn = t.Ui.characterUIControl!.respawnBtn!;
            Assert.True(respawn.ActiveInHierarchy);

            t.Click(respawn.GetComponent<Escapade.Engine.UI.UiButton>()!);
            Assert.Equal(1, respawns);
            Assert.Equal(placedAtStart + 1, level.Placed);
            Assert.False(fail.ActiveSelf);
            // Skipping the start events leaves those of the click, in order: the button first,
            // then the respawn under the level number given above.
            Assert.Equal(["UI:GamePlay:Respawn:Clicked", "Levels:Level3:Respawn"], t.Analytics.Design.Skip(eventsAtStart));
        }
        finally
        {
            CharacterUIControl.OnPlayerRespawn -= Heard;
        }
    }

    [Fact]
    public void Restart_replays_the_current_level_and_next_asks_for_the_following_one()
    {
        using var t = new UiTest(level: 2);
        var levels = t.World.CreateObject("LevelManager").AddComponent<CountingLevels>();
        t.Ui.LevelFailed!.SceneObject.SetActive(true);
        t.Click(t.Ui.LevelFailed.restartBtn!);
        // Clicks go to a screen position, not to a button object, so the first panel is put away
        // before the second one is used.
        t.Ui.LevelFailed.SceneObject.SetActive(false);
        t.Ui.LevelComplete!.SceneObject.SetActive(true);
        // The buttons take life once the panel's elements have been revealed.
        t.RunSeconds(1.5);
        t.Click(t.Ui.LevelComplete.nextBtn!);

        // The restart passes on the stored level, 2, while the next button calls its own method
        // and leaves the choice of level to the manager.
        Assert.Equal(["play 2", "next"], levels.Calls);
        Assert.Contains("UI:GamePlay:Restart:Clicked", t.Analytics.Design);
        Assert.Contains("UI:SuccessPanel:Next:Clicked", t.Analytics.Design);
    }

    [Fact]
    public void Coming_soon_starts_over_from_the_first_level_by_button_or_back_key()
    {
        using var t = new UiTest(level: 7);
        var panel = t.Ui.comingSoon!;
        panel.SceneObject.SetActive(true);
        t.Click(panel.ContinueBtn!);
        Assert.Equal(0, t.Prefs.CurrentLevel);

        // The level is raised again so that the second check cannot pass on the zero left by the
        // button. The panel is not reopened, so it must still hear the back key.
        t.Prefs.CurrentLevel = 7;
        t.TapKey(Key.Escape);
        Assert.Equal(0, t.Prefs.CurrentLevel);
        Assert.Equal(["UI:CommingSoon:Continue:Clicked", "UI:CommingSoon:DeviceBack:Clicked"], t.Analytics.Design);
    }
}
