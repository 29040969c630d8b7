/*
 * Holds a shared integer to set or shift by a signed amount; DBInt overrides the mutators to save
 * each result.
 */
namespace BaseArchitecture.Variables;

public class Int : Variable<int>
{
    public virtual int GetValue() => Value;

    public virtual void SetValue(int value) => Value = value;

    public virtual void SetValue(Int value) => Value = value.Value;

    public virtual void ApplyChange(int amount) => Value += amount;

    public virtual void ApplyChange(Int amount) => Value += amount.Value;
}
