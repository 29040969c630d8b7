using Escapade.Engine.Physics;
using Escapade.Game.Core;

namespace Escapade.Game.World.Hazards;

/// <summary>Who touched a hazard: the character by its tag, or by the layer of its body.</summary>
internal static class Touch
{
    public static bool IsPlayerTagged(Collider other) => other.SceneObject.CompareTag(Tags.Player);

    /// <summary>The collider belongs to the character's body (layer 3 on the collider or on its body).</summary>
    public static bool IsCharacterLayer(Collider other) =>
        (other.AttachedRigidbody?.SceneObject ?? other.SceneObject).Layer == Layers.Player || other.SceneObject.Layer == Layers.Player;
}
