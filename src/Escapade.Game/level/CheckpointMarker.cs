using Escapade.Engine.Core;

namespace Escapade.Game.Levels;

/// <summary>The trigger volume of one checkpoint. (Outline.)</summary>
public partial class CheckpointMarker : Behaviour
{
    /// <summary>Raised with true whenever any marker is completed.</summary>
    public static event Action<bool>? CheckpointReached;

    public bool reached;

    protected static void RaiseCheckpointReached(bool value) => CheckpointReached?.Invoke(value);
}
