using System.Collections;
using Escapade.Engine.Routines;

namespace Escapade.Engine.Core;

/// <summary>
/// A component with lifecycle callbacks. Order for one behaviour:
/// <c>OnCreate</c> (once, when its object is first live) → <c>OnEnable</c> (each time it becomes
/// enabled and live) → <c>OnStart</c> (once, at the start of the next frame's update, before the
/// first <c>OnPhysicsStep</c>/<c>OnUpdate</c>) → per frame <c>OnEarlyUpdate</c>, <c>OnPhysicsStep</c>, <c>OnUpdate</c>,
/// <c>OnLateUpdate</c> → <c>OnDisable</c> → <c>OnDestroy</c> (once). Every callback runs on the
/// main thread inside the frame loop; one that throws is logged with its object's path and the
/// frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public LifecycleStage Stage { get; internal set; } = LifecycleStage.Attached;

    /// <summary>True while <c>OnEnable</c> has run more recently than <c>OnDisable</c>.</summary>
    public bool IsEnabledNow { get; internal set; }

    /// <summary>The behaviour's own switch; it runs only when also live in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is not null) World.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => IsEnabledNow;

    /// <summary>Position in the world's enabled list, or -1; kept by the lifecycle.</summary>
    internal int EnabledIndex = -1;

    /// <summary>Whether this type overrides <see cref="OnEarlyUpdate"/> (most do not, and the pass skips them).</summary>
    internal readonly bool HasEarlyUpdate;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> EarlyUpdaters = new();

    protected Behaviour() => HasEarlyUpdate = EarlyUpdaters.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(OnEarlyUpdate), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.DeclaringType != typeof(Behaviour));

    internal bool StartQueued;

    /// <summary>Ran once, when the object is first live. Fields from templates are already set.</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    /// <summary>
    /// Each frame after input is polled and UI events are routed, before the physics steps: read
    /// the player's input here so this frame's steps already act on it.
    /// </summary>
    protected internal virtual void OnEarlyUpdate() { }
    /// <summary>Each fixed physics step, before the simulation advances.</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnFocusChanged(bool focused) { }

    // ---- physics contacts (after each physics step; see Physics.PhysicsWorld for which pairs report) ----

    /// <summary>A collider of this object (or of this body's children) began touching another. <paramref name="collision"/> is reused: copy what you keep.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    /// <summary>Each physics step while the contact lasts, after the step that began it.</summary>
    protected internal virtual void OnCollisionStay(Physics.Collision collision) { }
    /// <summary>The contact ended: separation, or a collider disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }
    /// <summary>A trigger pair began overlapping; <paramref name="other"/> is the collider on the other side.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    /// <summary>Each physics step while the trigger pair overlaps, after the step that began it.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    /// <summary>The trigger pair stopped overlapping (or one side went away).</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    // ---- routines ----

    /// <summary>
    /// Runs an iterator across frames. Yield <c>null</c> for the next frame, or a wait from
    /// <see cref="Wait"/>. The routine stops when this behaviour is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!IsEnabledNow)
            throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Path}' cannot start a routine while disabled.");
        return World.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public Routine InvokeAfter(float seconds, Action action) => StartRoutine(Delayed(seconds, action));

    private static IEnumerator Delayed(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
