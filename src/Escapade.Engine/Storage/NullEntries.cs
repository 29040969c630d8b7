using System.Collections;
using System.Reflection;

namespace Escapade.Engine.Storage;

/// <summary>
/// Finds a null inside a list of a record just read from JSON where the list's declared element
/// type has no room for one (<c>List&lt;Row&gt;</c>, not <c>List&lt;Row?&gt;</c>). The JSON
/// reader checks members' own nullability, not list entries'; left alone, such a null crashes the
/// game far from the file that held it.
/// </summary>
public static class NullEntries
{
    // The context caches what it read and is not safe to share between threads: one per thread.
    [ThreadStatic] private static NullabilityInfoContext? _nullability;

    private static NullabilityInfoContext Nullability => _nullability ??= new();

    /// <summary>The JSON path of the first such null, or null when there is none.</summary>
    public static string? Find(object? record) => Find(record, "$", 0);

    private static string? Find(object? value, string path, int depth)
    {
        if (value is null || depth > 64 || !IsRecord(value.GetType())) return null;
        foreach (var member in value.GetType().GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            (object? child, NullabilityInfo? info) = member switch
            {
                FieldInfo f => (f.GetValue(value), Nullability.Create(f)),
                PropertyInfo p when p.CanRead && p.GetIndexParameters().Length == 0 => (ValueOf(p, value), Nullability.Create(p)),
                _ => (null, null),
            };
            if (child is null || info is null) continue;
            string at = $"{path}.{member.Name}";
            if (child is IList list && child is not Array { Rank: > 1 })
            {
                var element = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is null && element is { ReadState: NullabilityState.NotNull }) return $"{at}[{i}]";
                    if (Find(list[i], $"{at}[{i}]", depth + 1) is { } inner) return inner;
                }
            }
            else if (Find(child, at, depth + 1) is { } inner) return inner;
        }
        return null;
    }

    // A computed property that fails on odd data is the record's own check to make, not this walk's.
    private static object? ValueOf(PropertyInfo p, object owner)
    {
        try { return p.GetValue(owner); }
        catch (TargetInvocationException) { return null; }
    }

    // Only the game's own record types are walked (not strings, numbers or framework types).
    private static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type.Namespace?.StartsWith("Escapade", StringComparison.Ordinal) == true;
}
