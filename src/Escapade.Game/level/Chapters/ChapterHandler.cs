using BaseArchitecture.TimeMachine;
using Escapade.Engine.Core;
using Escapade.Game.Core;

namespace Escapade.Game.Levels.Chapters;

/// <summary>
/// Every chapter and the one being played: unlocks the level after a completion and moves on to
/// the next chapter at the end of one. Shared for the run (one per world, <see cref="For"/>).
/// </summary>
public sealed class ChapterHandler : ILevelUnlocks, IChapterHandler
{
    /// <summary>Written once, when an older save has been converted to chapters.</summary>
    public const string ChapterModeKey = "IsChapterMode";

    public List<Chapter> Chapters = new();
    public int currentChapterIndex;
    /// <summary>How many levels exist (the length of the level sequence).</summary>
    public int totalLevelCount;

    private GameWorld _world = null!;

    /// <summary>The world's chapters, made from Content/Config/Chapters.json on first use.</summary>
    public static ChapterHandler For(GameWorld world)
    {
        if (world.Assets.TryGet<ChapterHandler>(nameof(ChapterHandler), out var live)) return live;
        var handler = new ChapterHandler { _world = world };
        var config = ConfigAssets.Get<ChaptersConfig>(world, ChaptersConfig.AssetName);
        foreach (var entry in config.Chapters)
        {
            var chapter = new Chapter { Key = entry.Key, DefaultValue = entry.Default.ToJson() };
            world.Assets.Add("Chapter:" + entry.Key, chapter);
            handler.Chapters.Add(chapter);
        }
        handler.totalLevelCount = ConfigAssets.Get<LevelSeq_SO>(world, LevelSeq_SO.AssetName).Count;
        world.Assets.Add(nameof(ChapterHandler), handler);
        return handler;
    }

    private UserPrefs Prefs => Progress.Prefs(_world);

    public Chapter? GetCurrentChapter() =>
        currentChapterIndex >= 0 && currentChapterIndex < Chapters.Count ? Chapters[currentChapterIndex] : null;

    /// <summary>The chapter that holds <paramref name="levelIndex"/> (or -1).</summary>
    public int ChapterOf(int levelIndex) => Chapters.FindIndex(c => c.Contains(levelIndex));

    /// <summary>
    /// Makes the chapter holding the stored current level the one being played, so a plain start,
    /// a launch straight into a level and a mission all unlock in the right chapter.
    /// </summary>
    public void SyncToLevel(int levelIndex)
    {
        int index = ChapterOf(levelIndex);
        if (index >= 0) SelectChapter(index);
    }

    public void SelectChapter(int index)
    {
        foreach (var c in Chapters) c.IsChapterPlaying = false;
        currentChapterIndex = Math.Clamp(index, 0, Math.Max(0, Chapters.Count - 1));
        if (GetCurrentChapter() is { } chapter) chapter.IsChapterPlaying = true;
    }

    /// <summary>One-time conversion of a save from before chapters: every level reached and its chapter open.</summary>
    public void InitChapters()
    {
        var store = GameStorage.Store;
        if (store.HasKey(ChapterModeKey)) return;
        store.SetInt(ChapterModeKey, 1);
        int reached = Prefs.CurrentLevel;
        if (reached <= 0) return;
        foreach (var chapter in Chapters)
        {
            foreach (var entry in chapter.chapterData.TotalLevels)
            {
                if (reached < entry.LevelIndex) continue;
                entry.IsLocked = false;
                chapter.chapterData.IsChapterLocked = false;
            }
            chapter.SaveValue();
        }
    }

    /// <summary>Unlocks the level after the stored current level, moving on to the next chapter at a chapter's end.</summary>
    public void IncreaseLevelIndex()
    {
        int n = Prefs.CurrentLevel + 1;
        // Past the last level there is nothing to unlock; the level manager shows the coming-soon panel.
        if (n >= totalLevelCount || GetCurrentChapter() is not { } chapter) return;
        // The level reached is kept with the chapter, so a way home after a completion keeps it too.
        if (Prefs.LastUnlockedLevel < n) Prefs.LastUnlockedLevel = n;
        foreach (var entry in chapter.chapterData.TotalLevels)
        {
            if (!entry.IsLocked || entry.LevelIndex != n) continue;
            entry.IsLocked = false;
            chapter.SaveValue();
            return;
        }
        var levels = chapter.chapterData.TotalLevels;
        if (levels.Count == 0 || levels[^1].IsLocked) return;
        // The chapter is finished: the next one opens, stored at once so quitting now keeps it open.
        SelectChapter(currentChapterIndex + 1);
        if (GetCurrentChapter() is { } next && next != chapter)
        {
            next.chapterData.IsChapterLocked = false;
            foreach (var entry in next.chapterData.TotalLevels)
                if (entry.LevelIndex == n) entry.IsLocked = false;
            next.SaveValue();
        }
    }

    /// <summary>Opens <paramref name="levelIndex"/> (and its chapter) wherever it is, stored at once.</summary>
    public void Unlock(int levelIndex)
    {
        foreach (var chapter in Chapters)
        {
            if (chapter.chapterData.TotalLevels.Find(l => l.LevelIndex == levelIndex) is not { } entry) continue;
            entry.IsLocked = false;
            chapter.chapterData.IsChapterLocked = false;
            chapter.SaveValue();
            chapter.GetLastUnlockLevel();
        }
    }

    /// <summary>The last unlocked level of the current chapter, or -1 when it has none.</summary>
    public int GetCurrentLevel()
    {
        int last = -1;
        if (GetCurrentChapter() is { } chapter)
            foreach (var entry in chapter.chapterData.TotalLevels)
                if (!entry.IsLocked) last = entry.LevelIndex;
        return last;
    }
}
