namespace Escapade.Engine.UI;

/// <summary>
/// A multicast UI callback list (a button's click, a slider's value change). Listeners run in the
/// order added; <see cref="RemoveListener"/> removes one entry equal in receiver and method, so a
/// behaviour that adds <c>OnClickPlay</c> when enabled removes exactly that when disabled. Adding or
/// removing during an invocation takes effect from the next one.
/// </summary>
public sealed class UiEvent
{
    private Action? _listeners;

    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    public void AddListener(Action listener) => _listeners += listener;
    public void RemoveListener(Action listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;

    /// <summary>Runs every listener; one that throws stops the rest, as any multicast call does.</summary>
    public void Invoke() => _listeners?.Invoke();
}

/// <summary>A multicast UI callback list with one argument (see <see cref="UiEvent"/>).</summary>
public sealed class UiEvent<T>
{
    private Action<T>? _listeners;

    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    public void AddListener(Action<T> listener) => _listeners += listener;
    public void RemoveListener(Action<T> listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public void Invoke(T value) => _listeners?.Invoke(value);
}
