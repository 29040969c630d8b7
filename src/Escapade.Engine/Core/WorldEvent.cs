namespace Escapade.Engine.Core;

/// <summary>
/// The listeners of a static event, kept per world: a handler added while a world runs (in a
/// behaviour's callback, or after the world was made or stepped) hears only that world's raises,
/// and all of them are dropped when the world ends. Back a static event with it:
/// <code>
/// private static readonly WorldEvent reached = new();
/// public static event Action? Reached { add => reached.Add(value); remove => reached.Remove(value); }
/// ... reached.Invoke();
/// </code>
/// A listener that throws is logged by the world and the others still run.
/// </summary>
public sealed class WorldEvent
{
    private readonly WorldLocal<Action> _listeners = new();

    public void Add(Action? listener) { if (listener is not null) _listeners.Value += listener; }
    public void Remove(Action? listener) { if (listener is not null) _listeners.Value -= listener; }

    /// <summary>Whether the current world has listeners.</summary>
    public bool HasListeners => _listeners.Value is not null;

    /// <summary>Drops every listener of the current world.</summary>
    public void Clear() => _listeners.Value = null;

    public void Invoke()
    {
        if (_listeners.Value is not { } listeners) return;
        if (listeners.HasSingleTarget)
        {
            try { listeners(); } catch (Exception e) when (WorldEvents.Logged(listeners, e)) { }
            return;
        }
        foreach (var d in Delegate.EnumerateInvocationList(listeners))
            try { d(); } catch (Exception e) when (WorldEvents.Logged(d, e)) { }
    }
}

/// <summary>A per-world static event with one argument (see <see cref="WorldEvent"/>).</summary>
public sealed class WorldEvent<T>
{
    private readonly WorldLocal<Action<T>> _listeners = new();

    public void Add(Action<T>? listener) { if (listener is not null) _listeners.Value += listener; }
    public void Remove(Action<T>? listener) { if (listener is not null) _listeners.Value -= listener; }

    public bool HasListeners => _listeners.Value is not null;

    public void Clear() => _listeners.Value = null;

    public void Invoke(T argument)
    {
        if (_listeners.Value is not { } listeners) return;
        if (listeners.HasSingleTarget)
        {
            try { listeners(argument); } catch (Exception e) when (WorldEvents.Logged(listeners, e)) { }
            return;
        }
        foreach (var d in Delegate.EnumerateInvocationList(listeners))
            try { d(argument); } catch (Exception e) when (WorldEvents.Logged(d, e)) { }
    }
}

/// <summary>A per-world static event with two arguments (see <see cref="WorldEvent"/>).</summary>
public sealed class WorldEvent<T1, T2>
{
    private readonly WorldLocal<Action<T1, T2>> _listeners = new();

    public void Add(Action<T1, T2>? listener) { if (listener is not null) _listeners.Value += listener; }
    public void Remove(Action<T1, T2>? listener) { if (listener is not null) _listeners.Value -= listener; }

    public bool HasListeners => _listeners.Value is not null;

    public void Clear() => _listeners.Value = null;

    public void Invoke(T1 first, T2 second)
    {
        if (_listeners.Value is not { } listeners) return;
        if (listeners.HasSingleTarget)
        {
            try { listeners(first, second); } catch (Exception e) when (WorldEvents.Logged(listeners, e)) { }
            return;
        }
        foreach (var d in Delegate.EnumerateInvocationList(listeners))
            try { d(first, second); } catch (Exception e) when (WorldEvents.Logged(d, e)) { }
    }
}

/// <summary>
/// The listeners of a static event of a delegate type of its own, kept per world like
/// <see cref="WorldEvent"/>; the owner raises <see cref="Value"/> (<c>listeners.Value?.Invoke(…)</c>).
/// </summary>
public sealed class WorldDelegate<TDelegate> where TDelegate : Delegate
{
    private readonly WorldLocal<TDelegate> _listeners = new();

    /// <summary>The current world's listeners combined, or null.</summary>
    public TDelegate? Value => _listeners.Value;

    public void Add(TDelegate? listener) { if (listener is not null) _listeners.Value = (TDelegate?)Delegate.Combine(_listeners.Value, listener); }
    public void Remove(TDelegate? listener) { if (listener is not null) _listeners.Value = (TDelegate?)Delegate.Remove(_listeners.Value, listener); }

    public void Clear() => _listeners.Value = null;
}

internal static class WorldEvents
{
    /// <summary>Logs what a listener threw, as callbacks are, and says so; without a world it is not caught.</summary>
    public static bool Logged(Delegate listener, Exception e)
    {
        if (GameWorld.CurrentOrNull is not { } world) return false;
        world.Log.Error($"Listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} threw: {e}");
        return true;
    }
}
