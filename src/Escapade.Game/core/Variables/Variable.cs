namespace BaseArchitecture.Variables;

/// <summary>A shared variable of one value, reset to <see cref="DefaultValue"/> when enabled if asked to.</summary>
public abstract class Variable<T> : VariableAsset
{
    public T Value = default!;
    public T DefaultValue = default!;
    public bool ResetToDefaultOnPlay = true;

    protected override void OnEnable()
    {
        if (ResetToDefaultOnPlay) Value = DefaultValue;
    }

    public static implicit operator T(Variable<T> variable) => variable.Value;

    public override string ToString() => $"{GetType().Name} '{AssetName}' = {Value}";
}
