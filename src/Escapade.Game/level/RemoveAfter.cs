using Escapade.Engine.Core;

namespace Escapade.Game.Levels;

/// <summary>Removes its object a while after it appears (one-shot effects such as the checkpoint burst).</summary>
public sealed class RemoveAfter : Behaviour
{
    /// <summary>Game seconds from start to removal.</summary>
    public float Seconds = 2f;

    protected override void OnStart() => InvokeAfter(Seconds, () => World.Destroy(SceneObject));
}
