/*
 * Holds what changes while one animator plays a layer, apart from the controller data, which
 * animators may share. The constructor resolves state and parameter names to indices once, so
 * stepping needs no name lookups for transitions. Animator then tests the resolved transitions,
 * calls Enter when one fires, advances the clocks, and sets Previous back to -1 when the fade has
 * run out.
 */
namespace Escapade.Engine.Animation;

/// <summary>Run-time state of one layer: current and fading-out state, their clocks and resolved transitions.</summary>
internal sealed class AnimatorLayer
{
    public readonly AnimatorLayerData Data;
    public readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by source state. Data order is kept, and it matters: Animator takes the first
    /// transition that passes.
    /// </summary>
    public readonly ResolvedTransition[][] FromState;
    public readonly ResolvedTransition[] FromAny;

    /// <summary>
    /// Starts from the data's weight and is then changed here only, leaving the shared data alone.
    /// </summary>
    public float Weight;
    public int Current;
    public float CurrentTime;
    /// <summary>Where the event window of the current state starts; below 0 right after entering.</summary>
    public float CurrentEventFrom;
    public int Previous = -1;
    public float PreviousTime;
    public float PreviousEventFrom;
    public float FadeDuration;
    public float FadeElapsed;

    public AnimatorLayer(AnimatorLayerData data, Func<string, int> parameterIndex)
    {
        Data = data;
        Weight = data.Weight;
        for (int i = 0; i < data.States.Count; i++) StateIndex[data.States[i].Name] = i;
        var perState = new List<ResolvedTransition>[data.States.Count];
        for (int i = 0; i < perState.Length; i++) perState[i] = new();
        var any = new List<ResolvedTransition>();
        foreach (var t in data.Transitions)
        {
            var conditions = new ResolvedCondition[t.Conditions.Count];
            for (int c = 0; c < conditions.Length; c++)
                conditions[c] = new ResolvedCondition(parameterIndex(t.Conditions[c].Parameter), t.Conditions[c].Mode, t.Conditions[c].Threshold);
            var resolved = new ResolvedTransition(t, StateIndex[t.To], conditions);
            if (t.From == AnimatorTransitionData.AnyState) any.Add(resolved);
            else perState[StateIndex[t.From]].Add(resolved);
        }
        FromState = perState.Select(l => l.ToArray()).ToArray();
        FromAny = any.ToArray();
        Current = data.DefaultState is { } d ? StateIndex[d] : 0;
        CurrentEventFrom = -1f;
    }

    public AnimatorStateData CurrentState => Data.States[Current];
    public bool InTransition => Previous >= 0;
    /// <summary>
    /// With a fade of 0.2 s, 0.05 s elapsed gives 0.25; with no fade running it is 1, the current
    /// state alone.
    /// </summary>
    public float Blend => Previous < 0 || FadeDuration <= 0 ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

    public void Enter(int state, float fade, float startTime)
    {
        if (fade > 0)
        {
            // The old state must be saved before Current is overwritten below. If a fade was
            // already running, its outgoing state is dropped and the newer one fades out instead.
            Previous = Current;
            PreviousTime = CurrentTime;
            // Starts the window at the present time, so events already passed are not fired again
            // during the fade.
            PreviousEventFrom = CurrentTime;
            FadeDuration = fade;
            FadeElapsed = 0;
        }
        else
        {
            Previous = -1;
        }
        Current = state;
        CurrentTime = startTime;
        // Events at the entry time itself still fire.
        CurrentEventFrom = startTime - 1e-4f;
    }
}

internal readonly record struct ResolvedCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);

internal sealed record ResolvedTransition(AnimatorTransitionData Data, int To, ResolvedCondition[] Conditions);
