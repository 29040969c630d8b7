namespace Escapade.Engine.UI;

/// <summary>
/// The back-key stack: handlers join when they open or enable and leave when they close; the
/// last one to join hears the back key. The HUD joins at the bottom (it pauses), a panel opened
/// over it takes the key until it closes. Main thread only.
/// </summary>
public sealed class UiBackStack
{
    private readonly List<IBackHandler> _handlers = new();

    public int Count => _handlers.Count;

    /// <summary>The handler that hears the next back press, or null.</summary>
    public IBackHandler? Top => _handlers.Count == 0 ? null : _handlers[^1];

    /// <summary>Puts <paramref name="handler"/> on top (moving it there if it was already in).</summary>
    public void Push(IBackHandler handler)
    {
        _handlers.Remove(handler);
        _handlers.Add(handler);
    }

    /// <summary>
    /// Puts <paramref name="handler"/> under every other (the HUD: it hears Back only when nothing
    /// was opened over it, even a dialog that opened before it).
    /// </summary>
    public void PushBottom(IBackHandler handler)
    {
        _handlers.Remove(handler);
        _handlers.Insert(0, handler);
    }

    public void Remove(IBackHandler handler) => _handlers.Remove(handler);

    public bool Contains(IBackHandler handler) => _handlers.Contains(handler);

    /// <summary>Gives the press to the top handler; false when nobody is listening.</summary>
    internal bool Dispatch(Action<IBackHandler, Exception> onError)
    {
        if (Top is not { } top) return false;
        try { top.OnBack(); }
        catch (Exception e) { onError(top, e); }
        return true;
    }
}
