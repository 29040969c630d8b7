using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Player;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A loosed arrow: pushed along its forward direction when enabled and gone 2 s later. Hitting
/// the character fails the level through the death flow (events, retry count, input stopped).
/// </summary>
public class Arrow : Behaviour
{
    public const float Lifetime = 2f;

    public float force = 700f;

    private Rigidbody? _body;

    protected override void OnEnable()
    {
        _body ??= GetComponent<Rigidbody>();
        _body?.AddForce(Transform.Forward * force, ForceMode.Impulse);
        InvokeAfter(Lifetime, () => World.Destroy(SceneObject));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Touch.IsCharacterLayer(collision.Collider)) CharacterCollisionDetection.Instance?.HandleDeathCollision();
    }
}
