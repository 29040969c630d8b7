using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Tweening;

/// <summary>Turns a transform by an Euler offset in local space; unlike a rotation target it can turn past 180 degrees (spins).</summary>
public sealed class RotateByTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _degrees;
    private Quaternion _start;

    internal RotateByTween(Transform transform, Vector3 degrees, float duration) : base(duration)
    {
        _transform = transform;
        _degrees = degrees;
        Ease = Ease.Linear;
    }

    protected override void Capture() => _start = _transform.LocalRotation;

    protected override void Apply(float eased, int cycle) =>
        _transform.LocalRotation = _start * MathX.FromEulerDegrees(_degrees * (eased + cycle));
}
