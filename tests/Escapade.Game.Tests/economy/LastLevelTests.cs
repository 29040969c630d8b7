/*
 * Checks that finishing the last level leads back to level 0 with the unlocks kept, once across a
 * restart and once through the coming soon panel.
 */
using Escapade.Game.Tests.Core;

namespace Escapade.Game.Tests.Economy;

public class LastLevelTests
{
    [Fact]
    public void After_the_last_level_a_later_launch_starts_at_the_first_level_with_every_level_still_unlocked()
    {
        // Both runs share this store; the first is disposed before the second starts, as when the
        // game is closed and launched again.
        var store = new Escapade.Engine.Storage.PreferenceStore(null);
        using (var finished = new GameTest(store))
        {
            var prefs = finished.StartUserPrefs();
            prefs.LastUnlockedLevel = 4;
            prefs.CurrentLevel = 4;
            prefs.CurrentCheckpoint = 0;
            prefs.AllLevelsCompleted = true;
        }
        using var later = new GameTest(store);
        var next = later.StartUserPrefs();
        // The first run never set IsCustomLevelSelected, so the launch itself must.
        Assert.Equal((0, 4, true, 0), (next.CurrentLevel, next.LastUnlockedLevel, next.IsCustomLevelSelected, next.CurrentCheckpoint));
    }

    [Fact]
    public void Continue_on_the_coming_soon_panel_plays_the_first_level_from_its_start()
    {
        using var t = new EconomyTest(level: 2);
        t.Prefs.CurrentCheckpoint = 3;
        t.Ui.comingSoon!.SceneObject.SetActive(true);
        t.Step();
        t.Click(t.Ui.comingSoon.ContinueBtn!);
        Assert.Equal((0, 0, true), (t.Prefs.CurrentLevel, t.Prefs.CurrentCheckpoint, t.Prefs.IsCustomLevelSelected));
    }
}
