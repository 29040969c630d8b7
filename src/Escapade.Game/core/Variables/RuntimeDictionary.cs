namespace BaseArchitecture.Variables;

/// <summary>A shared map that starts empty at every run.</summary>
public class RuntimeDictionary<K, V> : VariableAsset where K : notnull
{
    public Dictionary<K, V> KeyValuePairs = new();

    /// <summary>Fails with <see cref="KeyNotFoundException"/> for a missing key.</summary>
    public V this[K key]
    {
        get => KeyValuePairs[key];
        set => KeyValuePairs[key] = value;
    }

    protected override void OnEnable() => KeyValuePairs = new Dictionary<K, V>();

    public void Clear() => KeyValuePairs.Clear();

    /// <summary>Adds only when <paramref name="key"/> is absent; true when it added.</summary>
    public bool Add(K key, V value) => KeyValuePairs.TryAdd(key, value);

    public void AddOrUpdate(K key, V value) => KeyValuePairs[key] = value;

    public bool Remove(K key) => KeyValuePairs.Remove(key);
}

public class RuntimeDictionaryIntInt : RuntimeDictionary<int, int>
{
}
