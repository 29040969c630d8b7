using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.Tweening;

/// <summary>
/// A tween configured as data on a level object (a door that slides, a fan that spins, a button
/// that pulses). It builds its tween at start and plays it when <see cref="AutoPlay"/> is set; an
/// operation called before that (for example <see cref="Pause"/> while enabling) builds it first
/// and wins over auto play. The tween is kept after completion, so <see cref="Restart"/> and
/// <see cref="PlayBackwards"/> work any number of times. Destroying the object kills it.
/// </summary>
public sealed class PresetTween : Behaviour
{
    private Tween? _tween;
    private bool _controlled;

    public PresetTweenKind Kind { get; set; } = PresetTweenKind.Move;

    /// <summary>The object animated; its own object when not set.</summary>
    public SceneObject? TargetObject { get; set; }

    /// <summary>Position, Euler angles, scale or shake strength, by <see cref="Kind"/>.</summary>
    public Vector3 EndValue { get; set; }
    public Color EndColor { get; set; } = Color.White;
    public float EndAlpha { get; set; }

    /// <summary>End value counts from the start value (move by, scale by).</summary>
    public bool Relative { get; set; }

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; } = LoopType.Restart;
    public bool RealTime { get; set; }
    public bool AutoPlay { get; set; } = true;
    public float Vibrato { get; set; } = 10f;

    /// <summary>Raised each time the tween completes.</summary>
    public event Action<PresetTween>? Completed;

    public Tween? Tween => _tween;
    public bool IsPlaying => _tween is { IsPlaying: true };
    public bool IsComplete => _tween is { IsComplete: true };

    protected internal override void OnStart()
    {
        if (_controlled) return;
        Build();
        if (!AutoPlay) _tween!.Pause();
    }

    protected internal override void OnDestroy() => _tween?.Kill();

    public void Play() => Control().Play();
    public void Pause() => Control().Pause();
    public void Restart() => Control().Restart();
    public void PlayForward() => Control().PlayForward();
    public void PlayBackwards() => Control().PlayBackwards();
    public void Rewind() => Control().Rewind();
    public void Complete() => Control().Complete();

    /// <summary>Stops for good; the component stays but does nothing more.</summary>
    public void Kill(bool complete = false) => Control().Kill(complete);

    private Tween Control()
    {
        _controlled = true;
        if (_tween is null) Build();
        return _tween!;
    }

    private void Build()
    {
        var target = TargetObject ?? SceneObject;
        var t = target.Transform;
        var tweens = TweenSystem.For(World);
        Tween tween = Kind switch
        {
            PresetTweenKind.Move => MaybeRelative(t.TweenMove(EndValue, Duration)),
            PresetTweenKind.MoveLocal => MaybeRelative(t.TweenMoveLocal(EndValue, Duration)),
            PresetTweenKind.Rotate => Relative ? t.TweenRotateBy(EndValue, Duration) : t.TweenRotate(EndValue, Duration),
            PresetTweenKind.RotateLocal => Relative ? t.TweenRotateBy(EndValue, Duration) : t.TweenRotateLocal(EndValue, Duration),
            PresetTweenKind.RotateBy => t.TweenRotateBy(EndValue, Duration),
            PresetTweenKind.Scale => MaybeRelative(t.TweenScale(EndValue, Duration)),
            PresetTweenKind.Shake => t.TweenShake(Duration, EndValue, Vibrato),
            PresetTweenKind.Colour => ColourTween(target, tweens),
            PresetTweenKind.Fade => FadeTween(target, tweens),
            _ => throw new InvalidOperationException($"Unknown preset tween kind {Kind} on '{SceneObject.Path}'."),
        };
        tween.Ease = Ease;
        tween.SetDelay(Delay);
        if (Loops != 1) tween.SetLoops(Loops, LoopType);
        tween.RealTime = RealTime;
        tween.AutoKill = false;
        tween.Link = target;
        tween.Completed = () => Completed?.Invoke(this);
        _tween = tween;
    }

    private ValueTween<Vector3> MaybeRelative(ValueTween<Vector3> tween) => Relative ? tween.SetRelative() : tween;

    private Tween ColourTween(SceneObject target, TweenSystem tweens) =>
        ColorTargetOf(target) is { } c ? tweens.Color(c, EndColor, Duration) : tweens.Color(MaterialOf(target), EndColor, Duration);

    private Tween FadeTween(SceneObject target, TweenSystem tweens) =>
        ColorTargetOf(target) is { } c ? tweens.Fade(c, EndAlpha, Duration) : tweens.Fade(MaterialOf(target), EndAlpha, Duration);

    private static IColorTarget? ColorTargetOf(SceneObject target) => target.GetComponent<IColorTarget>();

    private Material MaterialOf(SceneObject target) =>
        target.GetComponent<MeshRenderer>()?.Material
        ?? throw new InvalidOperationException($"PresetTween on '{SceneObject.Path}' fades '{target.Path}', which has neither a mesh renderer nor a colour target.");
}
