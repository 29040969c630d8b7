using Escapade.Engine.Core;

namespace Escapade.Game.Levels;

/// <summary>Root behaviour of every level template: checkpoints, start and completion. (Outline.)</summary>
public partial class Level : SingletonBehaviour<Level>
{
    /// <summary>Raised when the level is completed.</summary>
    public static event Action? LevelComplete;

    /// <summary>Checkpoints passed; also the index of the next one to reach.</summary>
    public int currentCheckpoint;
    public List<CheckpointMarker> checkpoints = new();
    public int coinReward;
    public int retriesCount;
    public int candiesCollected;

    /// <summary>Places the character at the last reached checkpoint.</summary>
    public virtual void SetPlayerOnCheckPoint() { }

    protected static void RaiseLevelComplete() => LevelComplete?.Invoke();
}
