using BaseArchitecture.Events;

namespace BaseArchitecture.Variables;

/// <summary>A bool that raises <see cref="ValueChanged"/> after every change.</summary>
public class BoolWithEvent : Bool
{
    /// <summary>Content may point this at a shared channel; otherwise the variable has its own.</summary>
    public GameEvent ValueChanged = new();

    public override void SetValue(bool value)
    {
        base.SetValue(value);
        ValueChanged.Invoke();
    }

    public override void SetValue(Bool value)
    {
        base.SetValue(value);
        ValueChanged.Invoke();
    }

    public void AddListener(GameEventHandler listener) => ValueChanged.Handler += listener;

    public void RemoveListener(GameEventHandler listener) => ValueChanged.Handler -= listener;
}
