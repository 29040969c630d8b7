/*
 * Holds a shared float; a Float argument is read once at the call, so its later changes are not
 * followed.
 */
namespace BaseArchitecture.Variables;

public class Float : Variable<float>
{
    public float GetValue() => Value;

    public virtual void SetValue(float value) => Value = value;

    public virtual void SetValue(Float value) => Value = value.Value;

    public virtual void ApplyChange(float amount) => Value += amount;

    public virtual void ApplyChange(Float amount) => Value += amount.Value;
}
