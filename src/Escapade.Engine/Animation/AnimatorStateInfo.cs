namespace Escapade.Engine.Animation;

/// <summary>A state as it plays on one layer: which one, and how far in.</summary>
public readonly record struct AnimatorStateInfo(AnimatorStateData State, float Time)
{
    public string Name => State.Name;

    /// <summary>The pose a rig draws for this state.</summary>
    public string Pose => State.Pose ?? State.Name;

    public float Duration => State.Duration;
    public bool Loop => State.Loop;

    /// <summary>Seconds played over the duration: 1 is the end of the first cycle, looping states go past it.</summary>
    public float NormalizedTime => Time / State.Duration;

    public bool IsName(string name) => string.Equals(State.Name, name, StringComparison.Ordinal);
}

/// <summary>
/// What one layer shows this frame: the current state and, during a cross-fade, the state it
/// leaves; <see cref="Blend"/> goes 0 → 1 over the fade (1 = only the current state).
/// </summary>
public readonly record struct LayerPlayback(AnimatorStateInfo Current, AnimatorStateInfo? Previous, float Blend, float Weight);
