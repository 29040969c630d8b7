using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Rendering;
using Escapade.Game.Core;

namespace Escapade.Game.Levels;

/// <summary>
/// The trigger volume of one checkpoint. The character (or anything on the checkpoint layer)
/// entering it completes the marker and counts a checkpoint on the level; a reached marker turns
/// green and switches its trigger off, so it never counts twice; an <see cref="World.Interactable_EnableObj"/>
/// beside it runs as it is reached.
/// </summary>
public partial class CheckpointMarker : Behaviour
{
    private static readonly WorldEvent<bool> CheckpointReachedListeners = new();

    /// <summary>Raised with true whenever any marker is completed.</summary>
    public static event Action<bool>? CheckpointReached { add => CheckpointReachedListeners.Add(value); remove => CheckpointReachedListeners.Remove(value); }

    /// <summary>The marker's visible body.</summary>
    public MeshRenderer? meshRenderer;
    /// <summary>Look of a reached marker.</summary>
    public Material? greenMat;
    public BoxCollider? col;
    public bool reached;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player) && other.SceneObject.Layer != Layers.CompletesCheckpoints) return;
        CheckPointCompleted();
        Level.Instance?.CheckpointReached();
    }

    /// <summary>Shows the marker as reached and stops it from firing again.</summary>
    public virtual void CheckPointCompleted()
    {
        reached = true;
        RaiseCheckpointReached(true);
        if (meshRenderer is not null && greenMat is not null)
        {
            meshRenderer.Material = greenMat;
            meshRenderer.MarkChanged();
        }
        if (col is not null) col.Enabled = false;
        // A marker may switch level objects on and off as it is reached (a gate opening behind it).
        GetComponent<World.Interactable_EnableObj>()?.Interact();
    }

    protected static void RaiseCheckpointReached(bool value) => CheckpointReachedListeners.Invoke(value);
}
