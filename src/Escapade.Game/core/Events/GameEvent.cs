namespace BaseArchitecture.Events;

/// <summary>
/// A channel without arguments, shared by every scene object that names it. Subscribers run in
/// the order they subscribed; a callback that throws ends that raise and the failure reaches the
/// raiser.
/// </summary>
public class GameEvent
{
    private GameEventHandler? _handler;

    public event GameEventHandler? Handler
    {
        add => HandlerList.Add(ref _handler, value);
        remove => HandlerList.Remove(ref _handler, value);
    }

    /// <summary>Calls every subscriber of the list as it was when the raise began.</summary>
    public void Invoke() => Volatile.Read(ref _handler)?.Invoke();
}
