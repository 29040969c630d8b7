using BaseArchitecture.Variables;
using Escapade.Engine.Core;

namespace Escapade.Game.Levels.Chapters;

/// <summary>
/// A chapter's document, persisted as text under <see cref="DBString.Key"/>. The configured
/// default names the chapter's levels; a stored document keeps the player's locks. Loading
/// takes the levels from the default and the locks from the store, so a level added to a chapter
/// later shows up (locked) and a stored document that cannot be read is reported and replaced by
/// the default without touching the stored text until the next unlock.
/// </summary>
public sealed class Chapter : DBString
{
    public ChapterData chapterData = new();
    /// <summary>This chapter is the one being played (this run only).</summary>
    public bool IsChapterPlaying;
    /// <summary>The level index of the last unlocked entry, filled by <see cref="GetLastUnlockLevel"/>.</summary>
    public int LastUnlockLevel;

    protected override void Load()
    {
        base.Load();
        var configured = ChapterData.TryParse(DefaultValue, out var defaultError);
        if (configured is null)
        {
            GameWorld.CurrentOrNull?.Log.Error($"{DBManager.LogPrefix}Chapter '{Key}': its default document is not a chapter ({defaultError}).");
            configured = new ChapterData();
        }
        chapterData = configured;
        if (string.IsNullOrEmpty(Value) || Value == DefaultValue) return;
        var stored = ChapterData.TryParse(Value, out var error);
        if (stored is null)
        {
            GameWorld.CurrentOrNull?.Log.Error($"{DBManager.LogPrefix}Chapter '{Key}': the stored document cannot be read ({error}); using the default locks.");
            return;
        }
        chapterData.IsChapterLocked = stored.IsChapterLocked;
        foreach (var entry in chapterData.TotalLevels)
            if (stored.TotalLevels.Find(s => s.LevelIndex == entry.LevelIndex) is { } saved) entry.IsLocked = saved.IsLocked;
    }

    /// <summary>Writes the document into the store at once.</summary>
    public void SaveValue()
    {
        Value = chapterData.ToJson();
        Save();
    }

    /// <summary>Keeps in <see cref="LastUnlockLevel"/> the last unlocked entry's level; unchanged when none is unlocked.</summary>
    public int GetLastUnlockLevel()
    {
        foreach (var entry in chapterData.TotalLevels)
            if (!entry.IsLocked) LastUnlockLevel = entry.LevelIndex;
        return LastUnlockLevel;
    }

    public bool Contains(int levelIndex) => chapterData.TotalLevels.Exists(l => l.LevelIndex == levelIndex);
}
