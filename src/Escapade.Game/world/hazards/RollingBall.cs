using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Physics;

namespace Escapade.Game.World.Hazards;

/// <summary>A ball that rolls down its course and, on reaching the end (a "Target"), bursts there and starts over from <see cref="startPos"/>.</summary>
public class RollingBall : Behaviour
{
    public Transform? startPos;
    public ParticleEmitter? endParticle;
    public float velocityY = -30f;

    private Rigidbody? _body;

    protected override void OnStart() => _body = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(Core.Tags.Target) || _body is null || startPos is null) return;
        endParticle?.Stop(clear: true);
        endParticle?.Play();
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
        Transform.SetPositionAndRotation(startPos.Position, startPos.Rotation);
        _body.Velocity = new Vector3(0, velocityY, 0);
    }
}
