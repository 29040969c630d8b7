using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World.Hazards;

/// <summary>Background scenery drifting in its parent's space from where it starts to <see cref="endPos"/> every <see cref="speed"/> seconds, then jumping back.</summary>
public class ParallaxEffect : Behaviour
{
    public Vector3 endPos;
    /// <summary>Seconds per pass.</summary>
    public float speed = 10f;
    public Vector3 startPos;

    private Tween? _drift;

    protected override void OnStart()
    {
        startPos = Transform.LocalPosition;
        _drift = Transform.TweenMoveLocal(endPos, speed);
        _drift.Ease = Ease.Linear;
        _drift.Loops = -1;
        _drift.LoopType = LoopType.Restart;
    }

    protected override void OnDestroy() => _drift?.Kill();
}
