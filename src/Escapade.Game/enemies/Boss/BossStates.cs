namespace Escapade.Game.Enemies.Boss;

/// <summary>The boss's moods, shown by his animation.</summary>
public enum BossStates
{
    None = -1,
    Idle = 0,
    Pointing = 1,
    Laughing = 2,
    Annoyed = 3,
    FinalBlow = 4,
}
