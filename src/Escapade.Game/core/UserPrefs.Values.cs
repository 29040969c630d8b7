/*
 * Passes caller-chosen keys straight to the preference store; the argument's compile-time type
 * picks the overload, and so whether an int, float or string is stored.
 */
namespace Escapade.Game.Core;

public sealed partial class UserPrefs
{
    // Generic access for keys owned by other features; a bool is stored as 1 or 0.

    public void SetValue(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
    public void SetValue(string key, int value) => Store.SetInt(key, value);
    public void SetValue(string key, float value) => Store.SetFloat(key, value);
    public void SetValue(string key, string value) => Store.SetString(key, value);

    /// <summary>
    /// Only 1 reads as true: a 2 written through the int overload comes back false here.
    /// </summary>
    public bool GetValue(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;
    public int GetValue(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public float GetValue(string key, float defaultValue) => Store.GetFloat(key, defaultValue);
    public string GetValue(string key, string defaultValue) => Store.GetString(key, defaultValue);
}
