using Escapade.Engine.Rendering;

namespace Escapade.Engine.Particles;

/// <summary>Where new particles appear and which way they leave.</summary>
public enum EmitterShape
{
    /// <summary>At the emitter's origin, in any direction.</summary>
    Point,
    /// <summary>Inside a sphere of <see cref="ParticleEmitter.ShapeRadius"/>, moving outwards.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleEmitter.ShapeRadius"/>, within <see cref="ParticleEmitter.ConeAngle"/> of the emitter's up (+Y) axis.</summary>
    Cone,
}

/// <summary>A number drawn evenly between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public float Sample(Random random) => Min + (Max - Min) * (float)random.NextDouble();

    public static implicit operator FloatRange(float value) => new(value);
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into the emitter's cycle, repeated <see cref="Cycles"/> times every <see cref="Interval"/>.</summary>
public sealed record ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.1f);

/// <summary>Colour over a particle's life: keys at 0..1 of its life, blended linearly (the start colour multiplies it).</summary>
public sealed record ColorGradient(IReadOnlyList<GradientKey> Keys)
{
    public static readonly ColorGradient White = new(new[] { new GradientKey(0, Color.White) });

    /// <summary>Fades alpha from 1 to 0 over the life.</summary>
    public static readonly ColorGradient FadeOut = new(new[] { new GradientKey(0, Color.White), new GradientKey(1, Color.White.WithAlpha(0)) });

    public Color Evaluate(float t)
    {
        if (Keys.Count == 0) return Color.White;
        if (t <= Keys[0].Time) return Keys[0].Color;
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (t > b.Time) continue;
            var a = Keys[i - 1];
            return Color.Lerp(a.Color, b.Color, (t - a.Time) / MathF.Max(1e-6f, b.Time - a.Time));
        }
        return Keys[^1].Color;
    }
}

public readonly record struct GradientKey(float Time, Color Color);

internal static class ColorMath
{
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
