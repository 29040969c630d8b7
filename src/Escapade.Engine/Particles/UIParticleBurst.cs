using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Tweening;

namespace Escapade.Engine.Particles;

/// <summary>
/// A screen-space burst (coins, candies): particles spring out from <see cref="Origin"/>, then
/// fly into <see cref="AttractorTarget"/>; each arrival raises <see cref="ParticleArrived"/> and
/// the end of the last one raises <see cref="LastParticleFinished"/>, which is where a payout or a
/// way out continues. Positions are in whatever screen space the origin and target functions
/// return (use the UI canvas's); they sit in X and Y of <see cref="Particles"/>. Game time by
/// default, so a burst waits while the time scale is 0.
/// </summary>
public sealed class UIParticleBurst : Behaviour
{
    private ParticleBuffer? _buffer;
    private int _maxParticles = 64;
    private float _time;
    private int _emitted;
    private int _toEmit;
    private bool _playing;

    /// <summary>Particles emitted at once when played.</summary>
    public int BurstCount { get; set; } = 1;

    /// <summary>Further particles spread evenly over <see cref="Duration"/> (0 = only the burst).</summary>
    public int RateOverLifetime { get; set; }

    /// <summary>Seconds over which <see cref="RateOverLifetime"/> particles come out.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Life of a particle when there is no attractor target.</summary>
    public FloatRange Lifetime { get; set; } = new(1f);

    /// <summary>Outward speed at birth, screen units per second.</summary>
    public FloatRange SpreadSpeed { get; set; } = new(150f, 400f);

    /// <summary>Seconds spent springing out before heading for the target.</summary>
    public FloatRange SpreadTime { get; set; } = new(0.25f, 0.45f);

    /// <summary>Seconds of the flight from the spread position into the target.</summary>
    public FloatRange FlyTime { get; set; } = new(0.45f, 0.7f);
    public Ease FlyEase { get; set; } = Ease.InCubic;

    public FloatRange StartSize { get; set; } = new(36f);
    public float EndSize { get; set; } = 26f;
    public Color Color { get; set; } = Color.White;
    public bool RealTime { get; set; }

    /// <summary>Where particles are born, read at each birth.</summary>
    public Func<Vector2> Origin { get; set; } = static () => Vector2.Zero;

    /// <summary>Where particles fly to, read every frame (a moving counter is followed); null lets them fade where they are.</summary>
    public Func<Vector2>? AttractorTarget { get; set; }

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

    /// <summary>One particle reached the target.</summary>
    public event Action? ParticleArrived;

    /// <summary>The last particle of a play has arrived or died (also right after a play that emits nothing).</summary>
    public event Action? LastParticleFinished;

    public ParticleBuffer Particles => _buffer ??= new ParticleBuffer(_maxParticles);
    public int ParticleCount => _buffer?.Count ?? 0;

    /// <summary>From <see cref="Play"/> until the last particle finishes or <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Drops every listener of <see cref="LastParticleFinished"/> (screens replace the continuation each time).</summary>
    public void RemoveAllLastParticleFinishedListeners() => LastParticleFinished = null;

    /// <summary>Starts a new play; particles of an earlier play are cleared.</summary>
    public void Play()
    {
        Particles.Clear();
        _time = 0;
        _emitted = 0;
        _toEmit = Math.Max(0, BurstCount) + Math.Max(0, RateOverLifetime);
        _playing = true;
        Emit(Math.Max(0, BurstCount));
    }

    /// <summary>Ends the play at once without raising <see cref="LastParticleFinished"/>.</summary>
    public void Stop()
    {
        _playing = false;
        _buffer?.Clear();
    }

    protected internal override void OnEnable() => ParticleSystem.For(World).Add(this);

    protected internal override void OnDisable()
    {
        ParticleSystem.For(World).Remove(this);
        Stop();
    }

    internal void Step(float dt)
    {
        if (!_playing || dt <= 0) return;
        _time += dt;
        if (_emitted < _toEmit && RateOverLifetime > 0)
        {
            float fraction = Duration <= 0 ? 1f : Math.Clamp(_time / Duration, 0f, 1f);
            int due = Math.Max(0, BurstCount) + (int)MathF.Floor(RateOverLifetime * fraction);
            if (due > _emitted) Emit(due - _emitted);
        }
        Simulate(dt);
        if (_emitted >= _toEmit && ParticleCount == 0)
        {
            _playing = false;
            LastParticleFinished?.Invoke();
        }
    }

    private void Emit(int count)
    {
        var rng = World.CosmeticRandom;
        var buffer = Particles;
        for (int n = 0; n < count; n++)
        {
            _emitted++;
            int i = buffer.Add();
            if (i < 0) continue;
            var o = Origin();
            float angle = (float)rng.NextDouble() * MathF.Tau;
            buffer.Position[i] = new Vector3(o, 0);
            buffer.Velocity[i] = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * SpreadSpeed.Sample(rng);
            buffer.Age[i] = 0;
            buffer.Lifetime[i] = MathF.Max(0.01f, Lifetime.Sample(rng));
            buffer.StartSize[i] = buffer.Size[i] = StartSize.Sample(rng);
            buffer.StartColor[i] = buffer.Color[i] = Color;
            buffer.AuxA[i] = MathF.Max(0f, SpreadTime.Sample(rng));
            buffer.AuxB[i] = MathF.Max(0.01f, FlyTime.Sample(rng));
        }
    }

    private void Simulate(float dt)
    {
        var buffer = _buffer;
        if (buffer is null) return;
        var target = AttractorTarget;
        Vector3 goal = target is null ? default : new Vector3(target(), 0);
        float damping = MathF.Exp(-5f * dt);
        for (int i = buffer.Count - 1; i >= 0; i--)
        {
            float age = buffer.Age[i] + dt;
            buffer.Age[i] = age;
            float spread = buffer.AuxA[i];
            if (target is null || age < spread)
            {
                if (target is null && age >= buffer.Lifetime[i]) { buffer.RemoveAt(i); continue; }
                buffer.Position[i] += buffer.Velocity[i] * dt;
                buffer.Velocity[i] *= damping;
                if (target is null) buffer.Color[i] = buffer.StartColor[i].WithAlpha(buffer.StartColor[i].A * (1f - age / buffer.Lifetime[i]));
                buffer.AuxVector[i] = buffer.Position[i];
                continue;
            }
            float flight = (age - spread) / buffer.AuxB[i];
            if (flight >= 1f)
            {
                buffer.RemoveAt(i);
                ParticleArrived?.Invoke();
                continue;
            }
            float eased = Easing.Evaluate(FlyEase, flight);
            buffer.Position[i] = Vector3.Lerp(buffer.AuxVector[i], goal, eased);
            buffer.Size[i] = buffer.StartSize[i] + (EndSize - buffer.StartSize[i]) * flight;
        }
    }
}
