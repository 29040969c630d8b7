namespace Escapade.Engine.Tweening;

/// <summary>Interpolates between two values; <paramref name="t"/> may leave 0..1 (back and elastic eases overshoot).</summary>
public delegate T Interpolator<T>(T from, T to, float t);

/// <summary>A tween that moves one value read and written through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Interpolator<T> _lerp;
    private readonly Func<T, T, T>? _add;
    private readonly bool _linear;
    private T _endSetting;
    private T _start;
    private T _end;
    private bool _hasFrom;

    /// <param name="linear">The interpolator extrapolates linearly past 1 (vectors, colours), which incremental loops rely on.</param>
    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Interpolator<T> lerp, Func<T, T, T>? add, bool linear)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = end;
        _lerp = lerp;
        _add = add;
        _linear = linear;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public bool Relative { get; set; }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="value"/> instead of the value read when the delay ends.</summary>
    public ValueTween<T> From(T value)
    {
        _start = value;
        _hasFrom = true;
        return this;
    }

    /// <summary><see cref="Tween.Replay"/> towards a new end value (or offset, when relative).</summary>
    public ValueTween<T> ReplayTo(T end)
    {
        _endSetting = end;
        Replay();
        return this;
    }

    public ValueTween<T> SetRelative(bool relative = true)
    {
        if (relative && _add is null) throw new InvalidOperationException($"A {typeof(T).Name} tween cannot be relative.");
        Relative = relative;
        return this;
    }

    protected override void Capture()
    {
        if (LoopType == LoopType.Incremental && !_linear)
            throw new InvalidOperationException($"A {typeof(T).Name} tween cannot loop incrementally.");
        if (!_hasFrom) _start = _getter();
        _end = Relative ? _add!(_start, _endSetting) : _endSetting;
    }

    // Each finished incremental cycle shifts the range by one span, which a linear lerp gives as t + cycle.
    protected override void Apply(float eased, int cycle) => _setter(_lerp(_start, _end, eased + cycle));
}
