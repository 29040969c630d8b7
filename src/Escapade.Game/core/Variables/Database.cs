using Escapade.Engine.Storage;

namespace BaseArchitecture.Variables;

/// <summary>
/// The persisted variables' view of the preference store. Integers and bools are flushed at once;
/// floats and strings are left to the store's own flushing.
/// </summary>
public class Database
{
    private readonly PreferenceStore _store;

    public Database(PreferenceStore store) => _store = store;

    public virtual bool HasKey(string key) => _store.HasKey(key);

    public virtual void Save() => _store.Flush();

    public virtual void SetInt(string key, int value)
    {
        _store.SetInt(key, value);
        Save();
    }

    public virtual int GetInt(string key) => _store.GetInt(key);

    public virtual void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public virtual float GetFloat(string key) => _store.GetFloat(key);

    public virtual void SetBool(string key, bool value)
    {
        _store.SetInt(key, value ? 1 : 0);
        Save();
    }

    public virtual bool GetBool(string key) => _store.GetInt(key) == 1;

    public virtual void SetString(string key, string value) => _store.SetString(key, value);

    public virtual string GetString(string key) => _store.GetString(key);
}
