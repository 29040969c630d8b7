using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.Tweening;

/// <summary>
/// Runs every live tween once per frame in the systems update (after behaviours' updates and
/// routines). Game-time tweens use the scaled delta, so they stand still at time scale 0;
/// real-time tweens use the unscaled delta. A tween created inside a tween callback takes its
/// first step in the next frame.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    int IFrameSystem.FrameOrder => Core.FrameOrder.Tweens;

    private readonly List<Tween> _tweens = new();

    public TweenSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>The world's tween system, added on first use.</summary>
    public static TweenSystem For(GameWorld world) => world.GetSystem<TweenSystem>() ?? world.AddSystem(new TweenSystem(world));

    /// <summary>Tweens that are registered (playing, paused or kept after completion).</summary>
    public int Count => _tweens.Count;

    void IFrameSystem.Update() => Step(World.Time.DeltaTime, World.Time.UnscaledDeltaTime);

    internal void Step(float gameDelta, float realDelta)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++) _tweens[i].Advance(gameDelta, realDelta);
        Compact();
    }

    /// <summary>Starts driving a tween made elsewhere (a custom <see cref="Tween"/> subclass).</summary>
    public T Add<T>(T tween) where T : Tween
    {
        tween.System = this;
        tween.ResetDelay();
        Register(tween);
        return tween;
    }

    internal void Register(Tween tween)
    {
        if (tween.Registered || tween.IsKilled) return;
        tween.Registered = true;
        _tweens.Add(tween);
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            // Completed tweens that are kept stay out of the list until played again.
            bool keep = !t.IsKilled && !(t.IsComplete && !t.IsPlaying);
            if (keep) _tweens[write++] = t;
            else t.Registered = false;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    /// <summary>Kills every tween whose <see cref="Tween.Target"/> is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsKilled && ReferenceEquals(t.Target, target)) { t.Kill(complete); killed++; }
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (!t.IsKilled && t.IsPlaying && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    // ---- value tweens ----

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, linear: true));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, linear: true));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, linear: true));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(getter, setter, end, duration, LerpColor, null, linear: true));

    /// <summary>Rotations take the shortest way between the two orientations.</summary>
    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new ValueTween<Quaternion>(getter, setter, end, duration, Quaternion.Slerp, static (a, b) => Quaternion.Normalize(a * b), linear: false));

    /// <summary>Calls <paramref name="setter"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public ValueTween<float> Value(float from, float to, float duration, Action<float> setter) =>
        To(static () => 0f, setter, to, duration).From(from);

    /// <summary>Waits <paramref name="seconds"/> then calls <paramref name="action"/>; a tween, so it can be killed.</summary>
    public Tween Delay(float seconds, Action action)
    {
        var t = Value(0, 1, seconds, static _ => { });
        t.Ease = Ease.Linear;
        t.Completed = action;
        return t;
    }

    // ---- colours (materials and anything with a colour) ----

    public ValueTween<Color> Color(Material material, Color end, float duration) =>
        Target(To(() => material.Color, c => material.Color = c, end, duration), material);

    public ValueTween<float> Fade(Material material, float alpha, float duration) =>
        Target(To(() => material.Alpha, a => material.Alpha = a, alpha, duration), material);

    public ValueTween<Color> Emission(Material material, Color end, float duration) =>
        Target(To(() => material.Emission, c => material.Emission = c, end, duration), material);

    /// <summary>Tweens one of the material's named values (shader values such as a fade amount).</summary>
    public ValueTween<float> MaterialFloat(Material material, string name, float end, float duration) =>
        Target(To(() => material.GetFloat(name), v => material.SetFloat(name, v), end, duration), material);

    /// <summary>Colour of a UI element or any other <see cref="IColorTarget"/>.</summary>
    public ValueTween<Color> Color(IColorTarget target, Color end, float duration) =>
        Target(To(() => target.Color, c => target.Color = c, end, duration), target);

    public ValueTween<float> Fade(IColorTarget target, float alpha, float duration) =>
        Target(To(() => target.Color.A, a => target.Color = target.Color with { A = Math.Clamp(a, 0f, 1f) }, alpha, duration), target);

    private static ValueTween<T> Target<T>(ValueTween<T> tween, object target) where T : struct
    {
        tween.Target = target;
        return tween;
    }

    private static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
