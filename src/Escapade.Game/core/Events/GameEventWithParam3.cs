namespace BaseArchitecture.Events;

/// <summary>A channel with three arguments; subscribers run in subscription order.</summary>
public class GameEventWithParam<T, U, V>
{
    private GameEventHandlerWithParam<T, U, V>? _handler;

    public event GameEventHandlerWithParam<T, U, V>? Handler
    {
        add => HandlerList.Add(ref _handler, value);
        remove => HandlerList.Remove(ref _handler, value);
    }

    public virtual void Raise(T t, U u, V v) => Volatile.Read(ref _handler)?.Invoke(t, u, v);
}
