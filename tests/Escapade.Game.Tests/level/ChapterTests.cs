/*
 * Checks how chapters and their level locks are stored, read back, converted from an older save
 * and advanced as levels are finished. Start sets the current level in the preferences and then
 * fetches the ChapterHandler of the world, whose state is compared with the raw stored values. A
 * second GameTest on the same store plays the part of a restart. The test of the next button goes
 * through LevelManager instead, with NoLoad and MinusOne as its doubles.
 */
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Levels.Chapters;
using Escapade.Game.Tests.Core;
using Escapade.Game.Tests.UI;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Levels;

public class ChapterTests
{
    /// <summary>
    /// The level is set before the handler is fetched, so whatever the handler reads from the
    /// preferences while loading already sees it.
    /// </summary>
    private static ChapterHandler Start(GameTest t, int currentLevel = 0)
    {
        t.StartUserPrefs().CurrentLevel = currentLevel;
        return ChapterHandler.For(t.World);
    }

    [Fact]
    public void A_chapter_is_stored_as_compact_json_with_its_members_in_order_and_reads_back()
    {
        using var t = new GameTest();
        var chapters = Start(t);
        var first = chapters.Chapters[0];
        first.chapterData.TotalLevels[1].IsLocked = false;
        first.SaveValue();
        // Stored puts the type in front of the value, hence the leading "string ". The comparison
        // is exact, so a renamed or reordered member, or added white space, fails here.
        Assert.Equal(
            "string {\"ChapterNo\":1,\"IsChapterLocked\":false,\"TotalLevels\":[{\"LevelIndex\":0,\"IsLocked\":false},{\"LevelIndex\":1,\"IsLocked\":false},"
            + "{\"LevelIndex\":2,\"IsLocked\":true},{\"LevelIndex\":3,\"IsLocked\":true}]}",
            t.Stored("Chapter_0"));

        using var again = new GameTest(t.Store);
        Assert.False(Start(again).Chapters[0].chapterData.TotalLevels[1].IsLocked);
    }

    /// <summary>
    /// The rows are a document cut short, one with an unknown member, and one whose level list
    /// holds a null.
    /// </summary>
    [Theory]
    [InlineData("{\"ChapterNo\":1", "cannot be read")]
    [InlineData("{\"ChapterNo\":1,\"Extra\":2}", "cannot be read")]
    [InlineData("{\"ChapterNo\":1,\"IsChapterLocked\":false,\"TotalLevels\":[null]}", "cannot be read")]
    public void A_stored_document_that_cannot_be_read_is_reported_and_the_default_locks_hold_until_the_next_unlock(string stored, string error)
    {
        using var t = new GameTest();
        t.Store.SetString("Chapter_0", stored);
        // Announced before Start, so that a report made while the handler loads is already
        // expected.
        t.ExpectError(error);
        var chapters = Start(t);
        Assert.Equal(0, chapters.GetCurrentLevel());
        // The unreadable text stays in the store as it was; falling back to the defaults does not
        // overwrite it.
        Assert.Equal("string " + stored, t.Stored("Chapter_0"));
    }

    [Fact]
    public void A_stored_chapter_keeps_its_locks_while_the_levels_come_from_the_configuration()
    {
        using var t = new GameTest();
        // An older document of chapter 1 that knew only two of its levels, and one that is gone.
        t.Store.SetString("Chapter_0", "{\"ChapterNo\":1,\"IsChapterLocked\":false,\"TotalLevels\":[{\"LevelIndex\":0,\"IsLocked\":false},{\"LevelIndex\":1,\"IsLocked\":false},{\"LevelIndex\":40,\"IsLocked\":false}]}");
        var levels = Start(t).Chapters[0].chapterData.TotalLevels;
        // The document lists 0, 1 and 40. Level 40 is dropped because the configuration lacks it,
        // and levels 2 and 3, which the document lacks, appear with their locks on.
        Assert.Equal([0, 1, 2, 3], levels.Select(l => l.LevelIndex));
        Assert.Equal([false, false, true, true], levels.Select(l => l.IsLocked));
    }

    [Fact]
    public void An_older_save_opens_every_level_reached_and_its_chapters_once()
    {
        using var t = new GameTest();
        var chapters = Start(t, currentLevel: 7);
        chapters.InitChapters();
        Assert.Equal("int 1", t.Stored(ChapterHandler.ChapterModeKey));
        Assert.All(chapters.Chapters.Take(2), c => Assert.False(c.chapterData.IsChapterLocked));
        // With level 7 reached, 0 to 7 are open and 9 upwards are locked. Level 8 is the
        // exception: it is open although the third chapter itself stays locked.
        Assert.All(chapters.Chapters.SelectMany(c => c.chapterData.TotalLevels), l => Assert.Equal(l.LevelIndex > 7 && l.LevelIndex != 8, l.IsLocked));
        Assert.True(chapters.Chapters[2].chapterData.IsChapterLocked);

        // Once converted, a later start leaves the chapters as they are.
        chapters.Chapters[1].chapterData.TotalLevels[3].IsLocked = true;
        chapters.Chapters[1].SaveValue();
        // A second conversion at level 11 would open the entry just locked by hand, so the lock
        // surviving shows that the stored mode key prevents it.
        t.Prefs().CurrentLevel = 11;
        chapters.InitChapters();
        Assert.True(chapters.Chapters[1].chapterData.TotalLevels[3].IsLocked);
    }

    [Fact]
    public void A_new_player_keeps_the_configured_locks()
    {
        using var t = new GameTest();
        var chapters = Start(t, currentLevel: 0);
        chapters.InitChapters();
        Assert.Equal("int 1", t.Stored(ChapterHandler.ChapterModeKey));
        // With level 0 there is nothing to convert: the mode is recorded, but no chapter document
        // is written.
        Assert.Equal("absent", t.Stored("Chapter_0"));
    }

    [Fact]
    public void Finishing_a_chapter_moves_on_and_stores_the_next_chapter_open_at_once()
    {
        using var t = new GameTest();
        var chapters = Start(t, currentLevel: 3);
        // With no locked entry left in the first chapter, finishing its last level has to move on
        // to the next chapter.
        foreach (var l in chapters.Chapters[0].chapterData.TotalLevels) l.IsLocked = false;
        chapters.SyncToLevel(3);
        chapters.IncreaseLevelIndex();
        Assert.Equal(1, chapters.currentChapterIndex);
        Assert.True(chapters.Chapters[1].IsChapterPlaying);
        Assert.False(chapters.Chapters[0].IsChapterPlaying);
        Assert.Equal(4, chapters.GetCurrentLevel());
        Assert.Equal(4, t.Prefs().LastUnlockedLevel);

        // Quitting now: the next start still finds chapter 2 open.
        using var again = new GameTest(t.Store);
        // Nothing here saves the chapter explicitly, so the open lock must have been stored by
        // IncreaseLevelIndex itself.
        Assert.False(Start(again).Chapters[1].chapterData.IsChapterLocked);
    }

    [Fact]
    public void Completing_inside_a_chapter_unlocks_the_next_entry_and_the_last_chapter_stays_the_last()
    {
        using var t = new GameTest();
        var chapters = Start(t, currentLevel: 0);
        chapters.SyncToLevel(0);
        chapters.IncreaseLevelIndex();
        Assert.Equal(1, chapters.GetCurrentLevel());
        Assert.Contains("\"LevelIndex\":1,\"IsLocked\":false", t.Stored("Chapter_0"));

        // Level 11 belongs to the last chapter, so the index must stay at 2 instead of stepping
        // past the end of the list.
        t.Prefs().CurrentLevel = 11;
        foreach (var l in chapters.Chapters[2].chapterData.TotalLevels) l.IsLocked = false;
        chapters.SyncToLevel(11);
        chapters.IncreaseLevelIndex();
        Assert.Equal(2, chapters.currentChapterIndex);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(11, 2)]
    public void The_chapter_played_follows_the_level_however_it_was_chosen(int level, int chapter)
    {
        using var t = new GameTest();
        var chapters = Start(t);
        chapters.SyncToLevel(level);
        Assert.Equal(chapter, chapters.currentChapterIndex);
        // Exactly one chapter may be marked as playing, so syncing has to clear the mark on the
        // others as well as set it.
        Assert.Single(chapters.Chapters, c => c.IsChapterPlaying);
    }

    /// <summary>
    /// Counts the requests to play a level instead of carrying them out, so a test can assert that
    /// none was made.
    /// </summary>
    private sealed class NoLoad : LevelManager
    {
        public int Loads;
        public NoLoad() => isMainMenuScene = true;
        public override void PlayLevelIndex(int index) => Loads++;
    }

    [Fact]
    public void Next_after_the_last_level_shows_the_coming_soon_and_never_stores_a_missing_level()
    {
        // Taken from the configured level sequence, so the test still starts on the final level
        // when the sequence grows.
        int last = Game.Core.ConfigAssets.Read<LevelSeq_SO>(Game.Core.ConfigAssets.PathOf(LevelSeq_SO.AssetName)).Count - 1;
        using var ui = new UiTest(level: last);
        var chapters = ChapterHandler.For(ui.World);
        var levels = ui.World.CreateObject("LevelManager").AddComponent<NoLoad>();
        levels.ChapterHandler = chapters;
        chapters.SyncToLevel(last);
        levels.NextBtnClicked();
        Assert.True(ui.Ui.comingSoon!.SceneObject.ActiveSelf);
        Assert.Equal(last, ui.Prefs.CurrentLevel);
        Assert.Equal(0, levels.Loads);

        // A chapter that answers -1 (nothing unlocked) never becomes the stored level.
        ui.Ui.comingSoon.SceneObject.SetActive(false);
        ui.Prefs.CurrentLevel = 2;
        levels.ChapterHandler = new MinusOne();
        ui.World.Scenes.Register(2, "Gameplay", _ => { });
        levels.NextBtnClicked();
        // The answer of -1 is passed over and the stored level simply goes up by one, 2 + 1 = 3.
        Assert.Equal(3, ui.Prefs.CurrentLevel);
    }

    /// <summary>
    /// Unlocks nothing and answers -1, the case of a chapter without an open level.
    /// </summary>
    private sealed class MinusOne : ILevelUnlocks
    {
        public void IncreaseLevelIndex() { }
        public int GetCurrentLevel() => -1;
    }
}

internal static class ChapterTestExtensions
{
    /// <summary>
    /// The argument only lets the call read as a member of the test. The result is the static
    /// instance, so the preferences must have been started first, as Start does.
    /// </summary>
    public static UserPrefs Prefs(this GameTest _) => UserPrefs.Instance!;
}
