/*
 * Mirrors a float in the store: enabling loads it, and the setters and ApplyChange update Value
 * first, then save it through DBManager. Assigning Value directly skips the save.
 */
namespace BaseArchitecture.Variables;

/// <summary>A float kept in the store under <see cref="Key"/>.</summary>
public class DBFloat : Float, IDBVariable
{
    public string Key = "";

    protected override void OnEnable() => Load();

    public override void SetValue(float value)
    {
        Value = value;
        Save();
    }

    public override void SetValue(Float value)
    {
        Value = value.Value;
        Save();
    }

    public override void ApplyChange(float amount)
    {
        Value += amount;
        Save();
    }

    public override void ApplyChange(Float amount)
    {
        Value += amount.Value;
        Save();
    }

    protected void Save()
    {
        if (DBManager.CheckKey(this, Key)) DBManager.SetFloat(this, Key, Value);
    }

    protected void Load()
    {
        // An empty key short-circuits before the store is touched. HasKey also tracks this
        // variable under the key, so a later bulk import can reach it through Update.
        Value = string.IsNullOrEmpty(Key) || !DBManager.HasKey(this, Key)
            ? (ResetToDefaultOnPlay ? DefaultValue : 0f)
            : DBManager.GetFloat(this, Key);
    }

    /// <summary>Numbers with a fraction type are taken; anything else is ignored.</summary>
    public void Update(object? value)
    {
        switch (value)
        {
            case float f: SetValue(f); break;
            // Parsed JSON fractions arrive as double, so 2.5 lands here and is narrowed to float.
            case double d: SetValue((float)d); break;
        }
    }

    object IDBVariable.GetValue() => Value;
}
