/*
 * Checks which level the manager picks, stores and loads from the menu, from saved progress and
 * after Next. Gameplay installs a temporary template folder and a sequence, then registers a menu
 * scene as 1 and a gameplay scene as 2. A test loads one of them, runs briefly so the manager can
 * start, and compares its index with the preferences and the logged start events.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Templates;
using Escapade.Game.Levels;

namespace Escapade.Game.Tests.Levels;

public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// The smallest level that loads: one trigger marker, which the Level refers to by the child's
    /// id "start", not by its name "Start". LevelLoadFailureTests uses it as its valid level too.
    /// </summary>
    internal const string OneMarkerLevel = """
        {"format": 1, "root": {"name": "Tiny", "components": [{"type": "Level", "checkpoints": [{"ref": "start"}]}],
          "children": [{"name": "Start", "id": "start", "components": [
            {"type": "BoxCollider", "IsTrigger": true, "Size": [2, 2, 2]}, {"type": "CheckpointMarker"}]}]}}
        """;

    private readonly string _content = Directory.CreateTempSubdirectory("escapade-levels-").FullName;

    public LevelManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Levels"));
        File.WriteAllText(Path.Combine(_content, "Levels", "Tiny.json"), OneMarkerLevel);
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>A world whose scene 2 holds only a level manager, over a sequence of <paramref name="levels"/> copies of one tiny level.</summary>
    private LevelFixture Gameplay(int levels, LevelFixture.PreferenceStoreSetup setup)
    {
        var f = new LevelFixture(setup);
        var library = new TemplateLibrary(_content);
        library.Components.Register(typeof(GameSetup).Assembly);
        Resources.Install(f.World, library);
        // All entries name the same template, so only the index, not the spawned object's name,
        // tells which level is being played.
        f.Game.Asset(LevelSeq_SO.AssetName, new LevelSeq_SO { Levels = Enumerable.Repeat("Tiny", levels).ToList() });
        f.World.Scenes.Register(1, "Menu", w => w.CreateObject("LevelManager").AddComponent<LevelManager>().isMainMenuScene = true);
        f.World.Scenes.Register(2, "Gameplay", w => w.CreateObject("LevelManager").AddComponent<LevelManager>());
        return f;
    }

    [Fact]
    public void Past_the_last_level_the_sequence_starts_over_at_level_0()
    {
        // Three levels have the indexes 0 to 2, so 3 is one past the end, as after finishing the
        // last.
        using var f = Gameplay(3, p => p.LastUnlockedLevel = 3);
        f.World.Scenes.LoadNow(2);
        f.Run(0.1);

        Assert.Equal(0, LevelManager.Instance!.currentLevelIndex);
        Assert.Equal(0, f.Prefs.CurrentLevel);
        Assert.NotNull(LevelManager.Instance.levelSpawned);
        Assert.Contains("Levels:Level0:Start", f.DesignEvents);
    }

    [Fact]
    public void A_level_chosen_in_the_menu_is_played_even_below_the_unlocked_one()
    {
        using var f = Gameplay(13, p => p.LastUnlockedLevel = 12);
        f.World.Scenes.LoadNow(1);
        f.Run(0.1);
        // A stored checkpoint that the chosen level must not resume from; the last assertion
        // expects it to start at 0.
        f.Prefs.CurrentCheckpoint = 1;

        LevelManager.Instance!.PlayLevelIndex(7);
        f.Run(0.1);

        Assert.Equal(2, f.World.Scenes.ActiveIndex);
        Assert.True(f.Prefs.IsCustomLevelSelected);
        Assert.Equal(7, LevelManager.Instance.currentLevelIndex);
        Assert.Equal("Tiny", LevelManager.Instance.levelSpawned!.SceneObject.Name);
        Assert.Contains("Levels:Level7:Start", f.DesignEvents);
        // Played from its beginning (the character went with the menu scene, so nothing is touched).
        Assert.Equal(0, LevelManager.Instance.levelSpawned.currentCheckpoint);
    }

    /// <summary>
    /// With three levels the valid range is 0 to 2. Both 13 and -1 fall back to 0, while 2, the
    /// last valid index, is kept.
    /// </summary>
    [Theory]
    [InlineData(13, 0)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void PlayLevelIndex_replaces_an_index_outside_the_sequence_by_0(int asked, int played)
    {
        using var f = Gameplay(3, _ => { });
        f.World.Scenes.LoadNow(1);
        f.Run(0.1);

        LevelManager.Instance!.PlayLevelIndex(asked);
        f.Run(0.1);

        Assert.Equal(played, f.Prefs.CurrentLevel);
        Assert.Equal(played, LevelManager.Instance.currentLevelIndex);
    }

    [Fact]
    public void Next_unlocks_and_loads_the_following_level_and_after_the_last_shows_coming_soon()
    {
        using var f = Gameplay(2, _ => { });
        f.World.Scenes.LoadNow(2);
        f.Run(0.1);

        LevelManager.Instance!.NextBtnClicked();
        f.Run(0.1);
        // Starting from 0, Next must move the stored level, the unlocked level and the manager's
        // index together to 1.
        Assert.Equal((1, 1, 1), (f.Prefs.CurrentLevel, f.Prefs.LastUnlockedLevel, LevelManager.Instance.currentLevelIndex));
        Assert.Contains("Levels:Level1:Start", f.DesignEvents);

        // The UI lives in the fixture's first scene; it is gone now, so give the coming-soon panel a new home.
        var soon = f.World.CreateObject("ComingSoon").AddComponent<Game.UI.ComingSoonPanel>();
        // Closed beforehand, so finding it open later proves that Next opened it.
        soon.SceneObject.SetActive(false);
        var ui = f.World.CreateObject("UI").AddComponent<Game.UI.UIManager>();
        ui.comingSoon = soon;
        // The start events are counted before the second Next, which is pressed on index 1, the
        // last of two levels. An unchanged count shows that no level was started again.
        int loadsBefore = f.Analytics.DesignEvents.Count(e => e.EndsWith(":Start", StringComparison.Ordinal));
        LevelManager.Instance.NextBtnClicked();
        f.Run(0.1);

        Assert.True(soon.SceneObject.ActiveSelf);
        // Every level unlocked, none past the sequence, and no checkpoint left to resume inside the last one.
        Assert.Equal((1, 0, true), (f.Prefs.LastUnlockedLevel, f.Prefs.CurrentCheckpoint, f.Prefs.AllLevelsCompleted));
        Assert.False(f.World.Scenes.IsLoadPending);
        Assert.Equal(loadsBefore, f.Analytics.DesignEvents.Count(e => e.EndsWith(":Start", StringComparison.Ordinal)));
    }
}
