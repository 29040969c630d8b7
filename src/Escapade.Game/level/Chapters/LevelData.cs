namespace Escapade.Game.Levels.Chapters;

/// <summary>One level of a chapter: its index in the level sequence and whether it is still locked.</summary>
public sealed class LevelData
{
    public int LevelIndex { get; set; }
    public bool IsLocked { get; set; }
}
