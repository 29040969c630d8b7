/*
 * Holds a shared vector; ApplyChange adds component by component, so (1, 2) changed by (3, -1)
 * becomes (4, 1).
 */
using System.Numerics;

namespace BaseArchitecture.Variables;

public class Vector2Shared : Variable<Vector2>
{
    public Vector2 GetValue() => Value;

    public virtual void SetValue(Vector2 value) => Value = value;

    public virtual void SetValue(Vector2Shared value) => Value = value.Value;

    public virtual void ApplyChange(Vector2 amount) => Value += amount;

    public virtual void ApplyChange(Vector2Shared amount) => Value += amount.Value;
}
