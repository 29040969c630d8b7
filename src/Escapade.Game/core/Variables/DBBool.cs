namespace BaseArchitecture.Variables;

/// <summary>A bool kept in the store under <see cref="Key"/> as the integer 1 or 0.</summary>
public class DBBool : Bool, IDBVariable
{
    public string Key = "";

    protected override void OnEnable() => Load();

    public override void SetValue(bool value)
    {
        Value = value;
        Save();
    }

    public override void SetValue(Bool value)
    {
        Value = value.Value;
        Save();
    }

    protected void Save()
    {
        if (DBManager.CheckKey(this, Key)) DBManager.SetBool(this, Key, Value);
    }

    protected void Load()
    {
        Value = string.IsNullOrEmpty(Key) || !DBManager.HasKey(this, Key)
            ? ResetToDefaultOnPlay && DefaultValue
            : DBManager.GetBool(this, Key);
    }

    /// <summary>Integers set true only when they equal 1; a bool is taken as is; anything else re-saves.</summary>
    public void Update(object? value)
    {
        switch (value)
        {
            case int i: SetValue(i == 1); break;
            case long l: SetValue(l == 1); break;
            case bool b: SetValue(b); break;
            default: Save(); break;
        }
    }

    object IDBVariable.GetValue() => Value ? 1 : 0;
}
