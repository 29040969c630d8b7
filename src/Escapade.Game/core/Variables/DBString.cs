namespace BaseArchitecture.Variables;

/// <summary>
/// A text kept in the store under <see cref="Key"/>. Chapter and mission documents derive from
/// it and replace <see cref="Save"/> and <see cref="Load"/> to keep JSON in the text.
/// </summary>
public class DBString : String, IDBVariable
{
    public string Key = "";

    protected override void OnEnable() => Load();

    public override void SetValue(string value)
    {
        Value = value;
        Save();
    }

    public override void SetValue(String value)
    {
        Value = value.Value;
        Save();
    }

    public void Refresh() => Load();

    protected virtual void Save()
    {
        if (DBManager.CheckKey(this, Key)) DBManager.SetString(this, Key, Value);
    }

    protected virtual void Load()
    {
        Value = string.IsNullOrEmpty(Key) || !DBManager.HasKey(this, Key)
            ? (ResetToDefaultOnPlay ? DefaultValue : "")
            : DBManager.GetString(this, Key);
    }

    /// <summary>Text is taken; anything else is ignored.</summary>
    public void Update(object? value)
    {
        if (value is string s) SetValue(s);
    }

    object IDBVariable.GetValue() => Value;
}
