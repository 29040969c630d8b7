namespace BaseArchitecture.Variables;

/// <summary>A shared list without duplicates through <see cref="Add"/> (insertion by index allows them).</summary>
public class Array<T> : VariableAsset
{
    public List<T> list = new();
    public bool ResetToDefaultOnPlay = true;

    public int Count => list.Count;

    public T this[int index]
    {
        get => list[index];
        set => list[index] = value;
    }

    protected override void OnEnable()
    {
        if (ResetToDefaultOnPlay) list.Clear();
    }

    public void Clear() => list.Clear();

    /// <summary>Appends <paramref name="t"/> unless it is already in the list; true when it appended.</summary>
    public bool Add(T t)
    {
        if (list.Contains(t)) return false;
        list.Add(t);
        return true;
    }

    public void InsertAtIndex(int index, T t) => list.Insert(index, t);

    public bool Remove(T t) => list.Remove(t);
}

public class ArrayInt : Array<int>
{
}
