using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;

namespace Escapade.Game.Levels;

/// <summary>
/// A kart race's reset point: the last one the player drove through is where a reset puts the
/// kart. The race manager listens to <see cref="Reached"/>, so level code needs no race type.
/// </summary>
public sealed class RespawnPoint : Behaviour
{
    private static readonly WorldEvent<SceneObject> ReachedListeners = new();

    /// <summary>Raised with the point's object when the player enters it.</summary>
    public static event Action<SceneObject>? Reached { add => ReachedListeners.Add(value); remove => ReachedListeners.Remove(value); }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) ReachedListeners.Invoke(SceneObject);
    }
}
