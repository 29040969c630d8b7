using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A cloud of choking gas: while the character stands in its trigger he is driven back along
/// <see cref="direction"/>, faster than he can walk. A gas mask switches the cloud off.
/// </summary>
public sealed class GasPush : Behaviour
{
    /// <summary>Where the gas drives the character, in the level's axes.</summary>
    public Vector3 direction = -Vector3.UnitZ;
    /// <summary>Velocity change per second of the push, m/s².</summary>
    public float pushForce = 160f;

    private Rigidbody? _inCloud;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Touch.IsPlayerTagged(other)) _inCloud = other.AttachedRigidbody;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Touch.IsPlayerTagged(other)) _inCloud = null;
    }

    protected override void OnDisable() => _inCloud = null;

    protected override void OnPhysicsStep()
    {
        if (_inCloud is not { } body || direction.LengthSquared() < 1e-6f) return;
        body.AddForce(Vector3.Normalize(direction) * pushForce * Time.StepDeltaTime, ForceMode.VelocityChange);
    }
}
