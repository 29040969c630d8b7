using System.Reflection;
using Escapade.Engine.Core;

namespace Escapade.Engine.Templates;

/// <summary>
/// The component types templates may name: every concrete <see cref="Component"/> subclass of the
/// registered assemblies (the engine's own is registered from the start). Templates name a type
/// by its simple name ("MeshRenderer") or, when two assemblies share a simple name, by its full
/// name. Register the game's assembly once at setup, before the first template loads.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public ComponentRegistry() => Register(typeof(Component).Assembly);

    /// <summary>Adds every concrete component type of <paramref name="assembly"/>; registering twice is harmless.</summary>
    public void Register(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
            if (type is not null) Register(type);
    }

    /// <summary>Adds one component type (types made for a test, or generated at run time).</summary>
    public void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters) return;
        if (type.GetConstructor(Type.EmptyTypes) is null) return;
        string fullName = type.FullName!.Replace('+', '.');
        if (!_byFullName.TryAdd(fullName, type)) return;
        if (!_bySimpleName.TryGetValue(type.Name, out var list)) _bySimpleName[type.Name] = list = new List<Type>(1);
        list.Add(type);
    }

    public IEnumerable<string> Names => _bySimpleName.Keys.Order(StringComparer.Ordinal);

    /// <summary>Finds a type by simple or full name; otherwise <paramref name="problem"/> says why (near names, or the clashing types).</summary>
    public bool TryResolve(string name, out Type type, out string problem)
    {
        problem = "";
        if (_byFullName.TryGetValue(name.Replace('+', '.'), out type!)) return true;
        if (_bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) { type = list[0]; return true; }
            problem = $"component type '{name}' is ambiguous: it names {string.Join(" and ", list.Select(t => t.FullName!.Replace('+', '.')))}; use the full name";
            return false;
        }
        var near = NameHints.Near(name, _bySimpleName.Keys);
        problem = $"unknown component type '{name}'" + (near.Count > 0 ? $"; did you mean {NameHints.List(near)}?" : "; no registered component has a similar name (is the game's assembly registered?)");
        return false;
    }
}
