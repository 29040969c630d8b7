using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.Particles;

/// <summary>
/// A 3D particle effect at its object's transform: particles at a rate over time and in bursts,
/// each with a lifetime, speed, size, colour over life and gravity, simulated in world space.
/// Playing starts when enabled (with <see cref="PlayOnEnable"/>); disabling clears it. Stepped by
/// <see cref="ParticleSystem"/> in the systems update; time scale 0 freezes it unless
/// <see cref="RealTime"/>.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private ParticleBuffer? _buffer;
    private int _maxParticles = 200;
    private float _time;
    private float _rateCarry;
    private int[] _burstsDone = Array.Empty<int>();

    // ---- settings ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;
    public FloatRange Lifetime { get; set; } = new(1f);
    public FloatRange StartSpeed { get; set; } = new(5f);
    public FloatRange StartSize { get; set; } = new(0.2f);
    public Color StartColor { get; set; } = Color.White;
    public ColorGradient ColorOverLife { get; set; } = ColorGradient.White;

    /// <summary>Size multiplier at the end of life (1 keeps the start size).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; } = 0.2f;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public bool RealTime { get; set; }

    /// <summary>Most particles alive at once; extra ones are dropped. Set before the first play.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "MaxParticles must be positive.");
            if (_buffer is not null && value != _buffer.Capacity) _buffer = null;
            _maxParticles = value;
        }
    }

    // ---- state ----

    public ParticleBuffer Particles => _buffer ??= new ParticleBuffer(_maxParticles);
    public int ParticleCount => _buffer?.Count ?? 0;

    /// <summary>Still making new particles.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive after the emission ended.</summary>
    public bool IsPlaying => IsEmitting || ParticleCount > 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _time;

    /// <summary>Starts emitting from the start of the cycle (live particles stay).</summary>
    public void Play()
    {
        _time = 0;
        _rateCarry = 0;
        if (_burstsDone.Length != Bursts.Count) _burstsDone = new int[Bursts.Count];
        else Array.Clear(_burstsDone);
        IsEmitting = true;
        _ = Particles;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
    }

    public void Clear() => _buffer?.Clear();

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var rng = World.CosmeticRandom;
        var buffer = Particles;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int n = 0; n < count; n++)
        {
            int i = buffer.Add();
            if (i < 0) return;
            Spawn(rng, out var localPos, out var localDir);
            buffer.Position[i] = origin + Vector3.Transform(localPos, rotation);
            buffer.Velocity[i] = Vector3.Transform(localDir, rotation) * StartSpeed.Sample(rng);
            buffer.Age[i] = 0;
            buffer.Lifetime[i] = MathF.Max(0.01f, Lifetime.Sample(rng));
            buffer.StartSize[i] = buffer.Size[i] = StartSize.Sample(rng);
            buffer.StartColor[i] = StartColor;
            buffer.Color[i] = ColorMath.Multiply(StartColor, ColorOverLife.Evaluate(0));
        }
    }

    protected internal override void OnEnable()
    {
        ParticleSystem.For(World).Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        ParticleSystem.For(World).Remove(this);
        Stop(clear: true);
    }

    internal void Step(float dt, Vector3 gravity)
    {
        if (dt <= 0) return;
        Simulate(dt, gravity);
        if (IsEmitting) EmitFor(dt);
    }

    private void EmitFor(float dt)
    {
        _time += dt;
        _rateCarry += RateOverTime * dt;
        int byRate = (int)_rateCarry;
        _rateCarry -= byRate;
        if (byRate > 0) Emit(byRate);
        for (int b = 0; b < Bursts.Count && b < _burstsDone.Length; b++)
        {
            var burst = Bursts[b];
            while (_burstsDone[b] < Math.Max(1, burst.Cycles) && burst.Time + _burstsDone[b] * burst.Interval <= _time)
            {
                _burstsDone[b]++;
                Emit(burst.Count);
            }
        }
        if (_time < Duration) return;
        if (!Looping) { IsEmitting = false; return; }
        _time -= Duration;
        Array.Clear(_burstsDone);
    }

    private void Simulate(float dt, Vector3 gravity)
    {
        var buffer = _buffer;
        if (buffer is null) return;
        var pull = gravity * GravityModifier * dt;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = buffer.Count - 1; i >= 0; i--)
        {
            float age = buffer.Age[i] + dt;
            float life = buffer.Lifetime[i];
            if (age >= life) { buffer.RemoveAt(i); continue; }
            buffer.Age[i] = age;
            var v = (buffer.Velocity[i] + pull) * keep;
            buffer.Velocity[i] = v;
            buffer.Position[i] += v * dt;
            float t = age / life;
            buffer.Size[i] = buffer.StartSize[i] * (1f + (EndSizeMultiplier - 1f) * t);
            buffer.Color[i] = ColorMath.Multiply(buffer.StartColor[i], ColorOverLife.Evaluate(t));
        }
    }

    private void Spawn(Random rng, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmitterShape.Point:
                position = Vector3.Zero;
                direction = RandomUnit(rng);
                break;
            case EmitterShape.Sphere:
                direction = RandomUnit(rng);
                position = direction * ShapeRadius * MathF.Cbrt((float)rng.NextDouble());
                break;
            default:
                float angle = (float)rng.NextDouble() * MathF.Tau;
                float r = ShapeRadius * MathF.Sqrt((float)rng.NextDouble());
                position = new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r);
                float tilt = ConeAngle * MathX.Deg2Rad * MathF.Sqrt((float)rng.NextDouble());
                float around = (float)rng.NextDouble() * MathF.Tau;
                direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(around), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(around));
                break;
        }
    }

    private static Vector3 RandomUnit(Random rng)
    {
        float z = (float)rng.NextDouble() * 2f - 1f;
        float a = (float)rng.NextDouble() * MathF.Tau;
        float s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }
}
