namespace Escapade.Engine.Animation;

/// <summary>
/// Short forms for writing animator controllers in code (<c>using static</c> it): a condition, a
/// transition from any state, and a transition between two states.
/// </summary>
public static class AnimatorShorthand
{
    /// <summary>A condition on <paramref name="parameter"/> (by default: the bool or trigger is set).</summary>
    public static AnimatorConditionData C(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f) =>
        new(parameter, mode, threshold);

    /// <summary>From any state to <paramref name="to"/> once every condition holds.</summary>
    public static AnimatorTransitionData Any(string to, float fade, params AnimatorConditionData[] conditions) =>
        new() { To = to, FadeDuration = fade, Conditions = conditions.ToList() };

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>, after <paramref name="exit"/> of the state (when set) and the conditions.</summary>
    public static AnimatorTransitionData To(string from, string to, float fade, float? exit = null, params AnimatorConditionData[] conditions) =>
        new() { From = from, To = to, FadeDuration = fade, ExitTime = exit, Conditions = conditions.ToList() };
}
