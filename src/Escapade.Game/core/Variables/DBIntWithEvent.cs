using BaseArchitecture.Events;

namespace BaseArchitecture.Variables;

/// <summary>A persisted integer that raises <see cref="ValueChanged"/> after each change is saved.</summary>
public class DBIntWithEvent : DBInt
{
    /// <summary>Content may point this at a shared channel; otherwise the variable has its own.</summary>
    public GameEvent ValueChanged = new();

    public override void SetValue(int value)
    {
        base.SetValue(value);
        ValueChanged.Invoke();
    }

    public override void SetValue(Int value)
    {
        base.SetValue(value);
        ValueChanged.Invoke();
    }

    public override void ApplyChange(int amount)
    {
        base.ApplyChange(amount);
        ValueChanged.Invoke();
    }

    public override void ApplyChange(Int amount)
    {
        base.ApplyChange(amount);
        ValueChanged.Invoke();
    }

    public void AddListener(GameEventHandler listener) => ValueChanged.Handler += listener;

    public void RemoveListener(GameEventHandler listener) => ValueChanged.Handler -= listener;
}
