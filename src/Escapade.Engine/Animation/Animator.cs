using Escapade.Engine.Core;

namespace Escapade.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorControllerData"/> on its object: parameters, states per layer,
/// transitions, cross-fades and clip events. Stepped by <see cref="AnimationSystem"/> in the
/// systems update (after behaviours' updates), so parameters set in an update take effect that
/// frame; rigs read the result right after. Game time by default (frozen at time scale 0).
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorControllerData? _controller;
    private AnimatorLayer[] _layers = Array.Empty<AnimatorLayer>();

    /// <summary>The controller played; setting it starts every layer in its default state with default parameters.</summary>
    public AnimatorControllerData? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Build();
        }
    }

    /// <summary>Multiplies every state's playback speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether motion of the animation moves the object. Procedural rigs produce none, so this is a switch that movers read.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    public bool RealTime { get; set; }

    public int LayerCount => _layers.Length;

    protected internal override void OnEnable() => AnimationSystem.For(World).Add(this);
    protected internal override void OnDisable() => AnimationSystem.For(World).Remove(this);

    private void Build()
    {
        BuildParameters();
        if (_controller is null) { _layers = Array.Empty<AnimatorLayer>(); return; }
        _layers = new AnimatorLayer[_controller.Layers.Count];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new AnimatorLayer(_controller.Layers[i], ParameterIndexOrThrow);
    }

    // ---- layers and states ----

    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Length; i++)
            if (_layers[i].Data.Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    /// <summary>0..1; the base layer is always drawn fully whatever its weight.</summary>
    public void SetLayerWeight(int layer, float weight) => Layer(layer).Weight = Math.Clamp(weight, 0f, 1f);

    public bool HasState(string state, int layer = 0) => layer < _layers.Length && _layers[layer].StateIndex.ContainsKey(state);

    /// <summary>Switches to a state at once (no fade), <paramref name="normalizedTime"/> of the way in.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        var l = Layer(layer);
        if (!TryState(l, state, nameof(Play), out int index)) return;
        l.Enter(index, 0f, normalizedTime * l.Data.States[index].Duration);
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/> (the state starts from its beginning).</summary>
    public void CrossFade(string state, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        var l = Layer(layer);
        if (!TryState(l, state, nameof(CrossFade), out int index)) return;
        l.Enter(index, MathF.Max(0f, seconds), normalizedTime * l.Data.States[index].Duration);
    }

    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        var l = Layer(layer);
        return new AnimatorStateInfo(l.CurrentState, l.CurrentTime);
    }

    public bool IsInTransition(int layer = 0) => Layer(layer).InTransition;

    /// <summary>Current state, fading-out state and blend of a layer, for rigs and debug views.</summary>
    public LayerPlayback GetPlayback(int layer)
    {
        var l = Layer(layer);
        AnimatorStateInfo? previous = l.Previous >= 0 ? new AnimatorStateInfo(l.Data.States[l.Previous], l.PreviousTime) : null;
        return new LayerPlayback(new AnimatorStateInfo(l.CurrentState, l.CurrentTime), previous, l.Blend, layer == 0 ? 1f : l.Weight);
    }

    private AnimatorLayer Layer(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator on '{SceneObject.Path}' has {_layers.Length} layer(s).");
        return _layers[layer];
    }

    private bool TryState(AnimatorLayer l, string state, string operation, out int index)
    {
        if (l.StateIndex.TryGetValue(state, out index)) return true;
        Log.Warning($"Animator.{operation} on '{SceneObject.Path}': no state '{state}' in layer '{l.Data.Name}'.");
        return false;
    }

    // ---- stepping ----

    /// <summary>Advances every layer by <paramref name="dt"/> seconds (already scaled by game or real time).</summary>
    internal void Step(float dt)
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            EvaluateTransitions(l);
            Advance(l, dt);
        }
    }

    private void Advance(AnimatorLayer l, float dt)
    {
        var state = l.CurrentState;
        l.CurrentTime += dt * StateSpeed(state);
        FireEvents(state, l.CurrentEventFrom, l.CurrentTime);
        l.CurrentEventFrom = l.CurrentTime;
        if (l.Previous < 0) return;
        var previous = l.Data.States[l.Previous];
        l.PreviousTime += dt * StateSpeed(previous);
        FireEvents(previous, l.PreviousEventFrom, l.PreviousTime);
        l.PreviousEventFrom = l.PreviousTime;
        l.FadeElapsed += dt;
        if (l.FadeElapsed >= l.FadeDuration) l.Previous = -1;
    }

    private float StateSpeed(AnimatorStateData state)
    {
        float speed = state.Speed * Speed;
        if (state.SpeedParameter is { } p) speed *= GetFloat(p);
        return speed;
    }

    private void EvaluateTransitions(AnimatorLayer l)
    {
        if (TryTransitions(l, l.FromAny, anyState: true)) return;
        // A running cross-fade finishes before the new state's own transitions are considered.
        if (l.InTransition) return;
        TryTransitions(l, l.FromState[l.Current], anyState: false);
    }

    private bool TryTransitions(AnimatorLayer l, ResolvedTransition[] transitions, bool anyState)
    {
        foreach (var t in transitions)
        {
            if (anyState && t.To == l.Current && !t.Data.CanTransitionToSelf) continue;
            if (t.Data.ExitTime is { } exit && l.CurrentTime / l.CurrentState.Duration < exit) continue;
            if (!ConditionsHold(t.Conditions)) continue;
            ConsumeTriggers(t.Conditions);
            l.Enter(t.To, t.Data.FadeDuration, 0f);
            return true;
        }
        return false;
    }
}
