/*
 * Each setting is written straight onto the tween and the same instance is returned, so calls
 * chain without creating a new tween. Advance reads the settings as it steps, so a chain finished
 * before the next update shapes the first step, and later calls alter a running tween.
 */
namespace Escapade.Engine.Tweening;

/// <summary>Fluent set-up of a tween, keeping its concrete type: <c>t.TweenMove(p, 1).SetEase(Ease.OutBack).OnComplete(Done)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = seconds;
        // TweenSystem.Add already loaded the countdown from the old Delay, so without this reload
        // the new delay would wait for a Restart, Replay or Rewind.
        tween.ResetDelay();
        return tween;
    }

    /// <summary><paramref name="loops"/> cycles in all; -1 loops forever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        // Zero is refused because total time counts at least one cycle; 3 loops of 2 seconds last
        // 6.
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (forever) or at least 1.");
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween { tween.RealTime = realTime; return tween; }
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween { tween.AutoKill = autoKill; return tween; }
    public static T SetTarget<T>(this T tween, object target) where T : Tween { tween.Target = target; return tween; }
    public static T SetLink<T>(this T tween, Core.SceneObject obj) where T : Tween { tween.Link = obj; return tween; }
    /// <summary>
    /// Replaces any earlier callback, including the action given to TweenSystem.Delay.
    /// </summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween { tween.Completed = callback; return tween; }
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween { tween.Updated = callback; return tween; }
    /// <summary>
    /// Runs at most once per update, even when a long frame crosses several cycles.
    /// </summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween { tween.StepCompleted = callback; return tween; }
    public static T OnRewind<T>(this T tween, Action callback) where T : Tween { tween.Rewound = callback; return tween; }
    public static T OnKill<T>(this T tween, Action callback) where T : Tween { tween.Killed = callback; return tween; }

    /// <summary>Starts paused; <see cref="Tween.Play"/> or <see cref="Tween.Restart"/> sets it going.</summary>
    public static T Paused<T>(this T tween) where T : Tween { tween.Pause(); return tween; }
}
