using Escapade.Engine.Core;

namespace Escapade.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its <see cref="Alpha"/> multiplies every graphic below it;
/// with <see cref="Interactable"/> off the selectables below are disabled; with
/// <see cref="BlocksPointer"/> off its graphics let the pointer through to what lies beneath.
/// Nested groups multiply unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class UiFadeGroup : Behaviour
{
    private float _alpha = 1;
    private float _fadeFrom, _fadeTo, _fadeSeconds, _fadeElapsed = -1;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Fades <see cref="Alpha"/> to <paramref name="target"/> over real seconds (so it runs while paused).</summary>
    public void FadeTo(float target, float seconds)
    {
        _fadeFrom = _alpha;
        _fadeTo = Math.Clamp(target, 0, 1);
        _fadeSeconds = MathF.Max(0, seconds);
        _fadeElapsed = 0;
        if (_fadeSeconds == 0) { Alpha = _fadeTo; _fadeElapsed = -1; }
    }

    public bool IsFading => _fadeElapsed >= 0;

    internal void Advance(float realDelta)
    {
        if (_fadeElapsed < 0) return;
        _fadeElapsed += realDelta;
        float t = Math.Clamp(_fadeElapsed / _fadeSeconds, 0, 1);
        float eased = t * t * (3 - 2 * t);
        Alpha = _fadeFrom + (_fadeTo - _fadeFrom) * eased;
        if (t >= 1) _fadeElapsed = -1;
    }

    protected internal override void OnEnable() => UiSystem.For(World).AddFadeGroup(this);
    protected internal override void OnDisable() => World.GetSystem<UiSystem>()?.RemoveFadeGroup(this);
}
