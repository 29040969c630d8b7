using System.Collections.Concurrent;
using System.Reflection;

namespace Escapade.Engine.Templates;

/// <summary>
/// The members of a type that templates can set: public instance fields that are not read-only,
/// and public properties with a public (or init) setter, inherited ones included. JSON keys bind
/// to them by exact, case-sensitive C# member name: <c>currentCheckpoint</c> sets a member named
/// <c>currentCheckpoint</c>, <c>Speed</c> sets <c>Speed</c>; no case folding, so one key has one
/// meaning. Reflection runs once per type; the result is shared by every template.
/// </summary>
public sealed class TypeFields
{
    private static readonly ConcurrentDictionary<Type, TypeFields> Cache = new();
    private readonly Dictionary<string, FieldMember> _byName;

    private TypeFields(Type type)
    {
        Type = type;
        _byName = new Dictionary<string, FieldMember>(StringComparer.Ordinal);
        // Most derived first, so a member hidden with 'new' binds to the derived one.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
                if (!f.IsInitOnly && !f.IsLiteral) _byName.TryAdd(f.Name, new FieldMember(f));
            foreach (var p in t.GetProperties(flags))
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) _byName.TryAdd(p.Name, new FieldMember(p));
        }
        Members = _byName.Values.OrderBy(m => m.Name, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The settable members of <paramref name="type"/>, reflected on first use and cached.</summary>
    public static TypeFields For(Type type) => Cache.GetOrAdd(type, static t => new TypeFields(t));

    public Type Type { get; }

    /// <summary>Settable members, sorted by name (the list error messages show).</summary>
    public IReadOnlyList<FieldMember> Members { get; }

    public bool TryGet(string name, out FieldMember member) => _byName.TryGetValue(name, out member!);

    /// <summary>"unknown field 'spead' on Mover of 'Crate'; did you mean ...; its fields are a, b".</summary>
    internal string UnknownFieldProblem(string name, string? owner = null)
    {
        var hint = Members.FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));
        var near = hint is not null ? new List<string> { hint.Name } : NameHints.Near(name, _byName.Keys, 3);
        string fields = Members.Count == 0 ? "it has no settable fields" : "its fields are " + string.Join(", ", Members.Select(m => m.Name));
        return $"unknown field '{name}' on {Type.Name}" + (owner is null ? "" : $" of '{owner}'") + (near.Count > 0 ? $" (did you mean {NameHints.List(near)}? names match exactly)" : "") + $"; {fields}";
    }
}

/// <summary>One settable field or property.</summary>
public sealed class FieldMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    internal FieldMember(FieldInfo field) { _field = field; Name = field.Name; ValueType = field.FieldType; }
    internal FieldMember(PropertyInfo property) { _property = property; Name = property.Name; ValueType = property.PropertyType; }

    public string Name { get; }
    public Type ValueType { get; }

    /// <summary>Sets the member on <paramref name="target"/> (a boxed struct is changed in place).</summary>
    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
