using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Rendering;

namespace Escapade.Game.Player;

/// <summary>
/// Little puffs of dust where Rowan's feet land while he runs on the ground. One emitter, kept
/// under the "Footstep Container" object made on first use, is moved to each step and emits a few
/// particles there (they live in the world, so they stay behind him); nothing is made per step.
/// </summary>
public sealed class FootstepEffects : Behaviour
{
    public const string ContainerName = "Footstep Container";

    public PlayerController? controller;
    /// <summary>Ground covered between two puffs, metres.</summary>
    public float stride = 0.75f;
    /// <summary>Slower than this (m/s) leaves no dust.</summary>
    public float minimumSpeed = 1.5f;
    public int particlesPerStep = 3;
    public Color dust = new(0.86f, 0.8f, 0.7f, 0.55f);

    private ParticleEmitter? _emitter;
    private float _travelled;
    private bool _left;

    public int Steps { get; private set; }

    protected override void OnStart() => controller ??= GetComponent<PlayerController>();

    protected override void OnUpdate()
    {
        if (controller is not { isGrounded: true, _rigidbody: { } body }) return;
        var v = body.Velocity;
        float speed = new Vector2(v.X, v.Z).Length();
        if (speed < minimumSpeed) return;
        _travelled += speed * Time.DeltaTime;
        if (_travelled < stride) return;
        _travelled = 0;
        _left = !_left;
        var emitter = _emitter ??= CreateEmitter();
        var side = Vector3.Normalize(new Vector3(v.Z, 0, -v.X)) * (_left ? -0.12f : 0.12f);
        emitter.Transform.Position = body.Position + side + Vector3.UnitY * 0.05f;
        emitter.Emit(particlesPerStep);
        Steps++;
    }

    private ParticleEmitter CreateEmitter()
    {
        var container = World.Find(ContainerName) ?? World.CreateObject(ContainerName);
        var obj = World.CreateObject("Footstep Dust", container.Transform);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.PlayOnEnable = false;
        emitter.Looping = false;
        emitter.RateOverTime = 0;
        emitter.Shape = EmitterShape.Sphere;
        emitter.ShapeRadius = 0.08f;
        emitter.StartSpeed = new FloatRange(0.3f, 0.8f);
        emitter.Lifetime = new FloatRange(0.35f, 0.6f);
        emitter.StartSize = new FloatRange(0.08f, 0.16f);
        emitter.StartColor = dust;
        emitter.GravityModifier = -0.05f;
        emitter.EndSizeMultiplier = 2f;
        emitter.MaxParticles = 48;
        return emitter;
    }
}
