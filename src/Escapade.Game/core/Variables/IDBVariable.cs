namespace BaseArchitecture.Variables;

/// <summary>A persisted variable as the bulk import sees it.</summary>
public interface IDBVariable
{
    /// <summary>Takes an imported value if it has a type this variable understands.</summary>
    void Update(object? value);

    /// <summary>The value boxed as it is stored (a bool as the integer 0 or 1).</summary>
    object GetValue();
}
