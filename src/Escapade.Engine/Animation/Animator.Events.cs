/*
 * Turns the events of an animation state into method calls on the scene object's behaviours.
 * FireEvents cuts the elapsed span at loop boundaries, FireWindow picks the events inside each
 * piece, and Dispatch calls the matching methods before raising EventFired. Methods are found by
 * name through reflection, so ReceiversOf keeps the bound calls per event until the object's
 * component count changes.
 */
using System.Reflection;
using Escapade.Engine.Core;

namespace Escapade.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Shared by all animators, hence the lock in FindMethod. A null entry records that the type
    /// has no such method, which saves searching again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly Dictionary<AnimationEventData, Action[]> _receivers = new();
    private readonly HashSet<string> _reportedNoReceiver = new(StringComparer.Ordinal);
    /// <summary>
    /// No count equals -1, so the first lookup always records the real one.
    /// </summary>
    private int _receiverComponentCount = -1;

    /// <summary>Raised for every clip event, after the named method was called on the object's behaviours.</summary>
    public event Action<Animator, AnimationEventData>? EventFired;

    /// <summary>Fires the events of <paramref name="state"/> whose times lie in (from, to], unrolling loops.</summary>
    private void FireEvents(AnimatorStateData state, float from, float to)
    {
        var events = state.Events;
        if (events.Count == 0 || to <= from) return;
        float d = state.Duration;
        if (!state.Loop)
        {
            // Cutting at the duration means an event at the very end fires once: when from has
            // reached d, the window is empty.
            FireWindow(events, from, MathF.Min(to, d));
            return;
        }
        // At most a few cycles per frame; a very long frame does not replay every missed cycle.
        float cycleStart = MathF.Floor(MathF.Max(from, 0f) / d) * d;
        // A negative from leaves this negative too, so an event at time 0 fires; a from of exactly
        // 0 leaves that event out.
        float localFrom = from - cycleStart;
        // A window opening exactly on a cycle boundary still includes events at 0.
        if (localFrom == 0f && from > 0f) localFrom = -1e-4f;
        // With d = 1, from = 0.9 and to = 2.3, the windows are 0.9 to 1, then all of the second
        // cycle, then 0 to 0.3 of the third.
        for (int guard = 0; guard < 4; guard++)
        {
            float end = MathF.Min(to, cycleStart + d);
            FireWindow(events, localFrom, end - cycleStart);
            if (end >= to) break;
            cycleStart += d;
            // Just below zero, because the window excludes its start and an event at 0 would be
            // missed.
            localFrom = -1e-4f;
        }
    }

    private void FireWindow(List<AnimationEventData> events, float from, float to)
    {
        // Events in the same window fire in list order, not by time.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > from && e.Time <= to) Dispatch(e);
        }
    }

    private void Dispatch(AnimationEventData e)
    {
        var receivers = ReceiversOf(e);
        // Add comes last in the test, so a name is marked as reported only when its warning is
        // really due.
        if (receivers.Length == 0 && EventFired is null && _reportedNoReceiver.Add(e.Function))
            Log.Warning($"Animation event '{e.Function}' on '{SceneObject.Path}' has no receiver.");
        foreach (var r in receivers)
        {
            // Caught for each receiver, so one that throws does not keep the rest from running.
            try { r(); }
            catch (Exception ex)
            {
                // Reflection wraps what the method threw, while a direct delegate does not; the
                // log shows the real exception in both cases.
                var inner = ex is TargetInvocationException { InnerException: { } i } ? i : ex;
                Log.Error($"Animation event '{e.Function}' on '{SceneObject.Path}' threw: {inner}");
            }
        }
        EventFired?.Invoke(this, e);
    }

    private Action[] ReceiversOf(AnimationEventData e)
    {
        var components = SceneObject.Components;
        if (components.Count != _receiverComponentCount)
        {
            _receivers.Clear();
            _receiverComponentCount = components.Count;
        }
        if (_receivers.TryGetValue(e, out var cached)) return cached;
        var list = new List<Action>();
        foreach (var c in components)
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            var method = FindMethod(b.GetType(), e.Function);
            if (method is not null) list.Add(Bind(b, method, e));
        }
        var result = list.ToArray();
        // Empty results are kept as well, so an event without receivers costs one search.
        _receivers[e] = result;
        return result;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            // Goes from the most derived type to its bases, one level at a time: a derived method
            // wins, and private methods of base classes are found too, which a single search on
            // the derived type would not return.
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0 || (ps.Length == 1 && IsEventParameter(ps[0].ParameterType))) { found = m; break; }
                }
            }
            MethodCache[(type, name)] = found;
            return found;
        }
    }

    private static bool IsEventParameter(Type t) =>
        t == typeof(string) || t == typeof(float) || t == typeof(int) || t == typeof(AnimationEventData);

    /// <summary>
    /// The argument is read from the event once, here, and reused by each later call.
    /// </summary>
    private static Action Bind(Behaviour target, MethodInfo method, AnimationEventData e)
    {
        var ps = method.GetParameters();
        // An Action cannot wrap a method that returns a value, so those go through Invoke, which
        // drops the result.
        if (ps.Length == 0 && method.ReturnType == typeof(void)) return method.CreateDelegate<Action>(target);
        // An int parameter receives the float cut towards zero: 2.9 arrives as 2.
        object?[]? args = ps.Length == 0 ? null : new object?[]
        {
            ps[0].ParameterType == typeof(string) ? e.StringParameter
            : ps[0].ParameterType == typeof(float) ? e.FloatParameter
            : ps[0].ParameterType == typeof(int) ? (int)e.FloatParameter
            : e,
        };
        return () => method.Invoke(target, args);
    }
}
