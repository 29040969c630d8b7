/*
 * Holds a shared bool; subclasses override its setters to save or notify.
 */
namespace BaseArchitecture.Variables;

public class Bool : Variable<bool>
{
    public bool GetValue() => Value;

    public virtual void SetValue(bool value) => Value = value;

    public virtual void SetValue(Bool value) => Value = value.Value;
}
