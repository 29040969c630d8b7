namespace Escapade.Engine.Animation;

/// <summary>
/// An animation controller as data (loadable from JSON with <see cref="AnimatorControllerLoader"/>):
/// parameters, and layers of named states joined by transitions on parameter conditions. Times are
/// in seconds. Many animators may share one instance; it is never changed at run time.
/// </summary>
public sealed record AnimatorControllerData
{
    public string Name { get; init; } = "controller";
    public List<AnimatorParameterData> Parameters { get; init; } = new();
    public List<AnimatorLayerData> Layers { get; init; } = new();
}

public enum AnimatorParameterType { Bool, Int, Float, Trigger }

/// <param name="Default">Starting value (bools and triggers: non-zero is set).</param>
public sealed record AnimatorParameterData(string Name, AnimatorParameterType Type, float Default = 0f);

/// <summary>
/// A state machine. Layer 0 is the base; higher layers are drawn over it by their weight (an
/// upper-body shooting layer). The first state is the default unless <see cref="DefaultState"/> names one.
/// </summary>
public sealed record AnimatorLayerData
{
    public string Name { get; init; } = "Base";
    public float Weight { get; init; } = 1f;
    public string? DefaultState { get; init; }
    public List<AnimatorStateData> States { get; init; } = new();
    public List<AnimatorTransitionData> Transitions { get; init; } = new();
}

/// <summary>
/// A named state: a clip of <see cref="Duration"/> seconds, looping or not, that a rig turns into a
/// pose (<see cref="Pose"/>, or the state's name). <see cref="SpeedParameter"/> names a float
/// parameter that multiplies the playback speed.
/// </summary>
public sealed record AnimatorStateData
{
    public string Name { get; init; } = "";
    public float Duration { get; init; } = 1f;
    public bool Loop { get; init; } = true;
    public float Speed { get; init; } = 1f;
    public string? SpeedParameter { get; init; }
    public string? Pose { get; init; }
    public List<AnimationEventData> Events { get; init; } = new();
}

/// <summary>
/// At <paramref name="Time"/> seconds into its state, calls the method named
/// <paramref name="Function"/> on every behaviour of the animator's object that has one
/// (no parameter, or one string, float, int or <see cref="AnimationEventData"/> parameter).
/// </summary>
public sealed record AnimationEventData(float Time, string Function, string? StringParameter = null, float FloatParameter = 0f);

/// <summary>
/// From state <see cref="From"/> (or any state, "*") to <see cref="To"/> when every condition
/// holds and, with <see cref="ExitTime"/>, once that fraction of the source state has played.
/// Triggers used by a transition are consumed when it fires.
/// </summary>
public sealed record AnimatorTransitionData
{
    public const string AnyState = "*";

    public string From { get; init; } = AnyState;
    public string To { get; init; } = "";
    public List<AnimatorConditionData> Conditions { get; init; } = new();

    /// <summary>Cross-fade length, seconds.</summary>
    public float FadeDuration { get; init; } = 0.15f;

    /// <summary>Normalised time (1 = end of the first cycle) the source state must reach; null fires at once.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Lets an any-state transition restart the state it is already in.</summary>
    public bool CanTransitionToSelf { get; init; }
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>If/IfNot test a bool or trigger; the others compare an int or float with <paramref name="Threshold"/>.</summary>
public sealed record AnimatorConditionData(string Parameter, AnimatorConditionMode Mode = AnimatorConditionMode.If, float Threshold = 0f);
