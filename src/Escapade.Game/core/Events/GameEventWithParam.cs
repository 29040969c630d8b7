namespace BaseArchitecture.Events;

/// <summary>A channel with one argument; subscribers run in subscription order.</summary>
public class GameEventWithParam<T>
{
    private GameEventHandlerWithParam<T>? _handler;

    public event GameEventHandlerWithParam<T>? Handler
    {
        add => HandlerList.Add(ref _handler, value);
        remove => HandlerList.Remove(ref _handler, value);
    }

    public virtual void Raise(T t) => Volatile.Read(ref _handler)?.Invoke(t);
}
