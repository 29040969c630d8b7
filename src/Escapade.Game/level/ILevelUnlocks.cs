namespace Escapade.Game.Levels;

/// <summary>
/// The chapter bookkeeping that decides which level comes next. Without one the levels simply
/// follow each other in the sequence.
/// </summary>
public interface ILevelUnlocks
{
    /// <summary>Unlocks the level after the stored current level.</summary>
    void IncreaseLevelIndex();

    /// <summary>The highest unlocked level of the current chapter.</summary>
    int GetCurrentLevel();
}
