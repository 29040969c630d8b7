/*
 * Mirrors an integer in the store: enabling or Refresh loads it, and the setters and ApplyChange
 * update Value before saving it through DBManager. The bulk import enters through Update, which
 * uses the virtual setter so subclass overrides run too.
 */
namespace BaseArchitecture.Variables;

/// <summary>An integer kept in the store under <see cref="Key"/>; every change is written at once.</summary>
public class DBInt : Int, IDBVariable
{
    public string Key = "";

    protected override void OnEnable() => Load();

    public override void SetValue(int value)
    {
        Value = value;
        Save();
    }

    public override void SetValue(Int value)
    {
        Value = value.Value;
        Save();
    }

    public override void ApplyChange(int amount)
    {
        Value += amount;
        Save();
    }

    public override void ApplyChange(Int amount)
    {
        Value += amount.Value;
        Save();
    }

    /// <summary>
    /// Changes only the key: Value is neither loaded nor saved until Refresh or the next change.
    /// </summary>
    public void SetKey(string key) => Key = key;

    public string GetKey() => Key;

    public void Refresh() => Load();

    protected void Save()
    {
        if (DBManager.CheckKey(this, Key)) DBManager.SetInt(this, Key, Value);
    }

    protected void Load()
    {
        Value = string.IsNullOrEmpty(Key) || !DBManager.HasKey(this, Key)
            ? (ResetToDefaultOnPlay ? DefaultValue : 0)
            : DBManager.GetInt(this, Key);
    }

    /// <summary>Whole numbers that fit are taken; anything else re-saves the current value.</summary>
    public void Update(object? value)
    {
        switch (value)
        {
            case int i: SetValue(i); break;
            // Parsed JSON whole numbers arrive as long; 3000000000 exceeds the int range, so it
            // falls to the default case and Value stays as it was.
            case long l when l is >= int.MinValue and <= int.MaxValue: SetValue((int)l); break;
            default: Save(); break;
        }
    }

    object IDBVariable.GetValue() => Value;
}
