using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Tweening;

/// <summary>
/// Jitters a transform's local position around its start: a new random offset every 1/vibrato
/// seconds, blended smoothly and shrinking to nothing by the end. Offsets come from the world's
/// seeded random, so a shake repeats with the seed.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly float _vibrato;
    private readonly Random _random;
    private Vector3 _origin;
    private Vector3 _from;
    private Vector3 _to;
    private int _segment = -1;

    internal ShakeTween(Transform transform, float duration, Vector3 strength, float vibrato, Random random) : base(duration)
    {
        _transform = transform;
        _strength = strength;
        _vibrato = MathF.Max(1f, vibrato);
        _random = random;
        Ease = Ease.Linear;
    }

    protected override void Capture() => _origin = _transform.LocalPosition;

    protected override void Apply(float eased, int cycle)
    {
        if (eased >= 1f || Duration <= 0) { _transform.LocalPosition = _origin; return; }
        float segments = Duration * _vibrato;
        float position = eased * segments;
        int segment = (int)position;
        while (_segment < segment)
        {
            _segment++;
            _from = _to;
            float fade = 1f - (_segment + 1) / segments;
            _to = fade <= 0 ? Vector3.Zero : RandomOffset() * fade;
        }
        if (segment < _segment) { _segment = segment; _from = Vector3.Zero; _to = RandomOffset(); }
        float local = position - segment;
        float smooth = local * local * (3f - 2f * local);
        _transform.LocalPosition = _origin + Vector3.Lerp(_from, _to, smooth);
    }

    private Vector3 RandomOffset() => new(
        ((float)_random.NextDouble() * 2f - 1f) * _strength.X,
        ((float)_random.NextDouble() * 2f - 1f) * _strength.Y,
        ((float)_random.NextDouble() * 2f - 1f) * _strength.Z);
}
