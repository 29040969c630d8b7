namespace BaseArchitecture.Events;

/// <summary>
/// A channel that asks for a value: every subscriber runs, in subscription order, and the answer
/// of the last one (the most recent subscriber) is returned.
/// </summary>
public class GameEventWithReturn<T>
{
    private GameEventHandlerWithReturn<T>? _handler;

    public event GameEventHandlerWithReturn<T>? Handler
    {
        add => HandlerList.Add(ref _handler, value);
        remove => HandlerList.Remove(ref _handler, value);
    }

    /// <exception cref="InvalidOperationException">Nobody is subscribed, so there is no answer.</exception>
    public virtual T Raise()
    {
        var handler = Volatile.Read(ref _handler)
            ?? throw new InvalidOperationException($"{GetType().Name} was raised with no subscriber to answer it.");
        return handler();
    }
}
