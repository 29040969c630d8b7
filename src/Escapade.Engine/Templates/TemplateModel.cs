using System.Numerics;
using System.Text.Json;

namespace Escapade.Engine.Templates;

// The parsed, validated form of a template file. Nodes are immutable after loading and shared by
// every instance; a nested template stays one node that points at the other template, so each
// placement gets its own local-id scope when it is created.

/// <summary>Object settings a node, a placement or an override may give; null leaves the value as it is.</summary>
internal sealed record ObjectProps(
    string? Name = null, string? Tag = null, int? Layer = null, bool? Active = null,
    Vector3? Position = null, Vector3? Rotation = null, Vector3? Scale = null)
{
    public static readonly ObjectProps None = new();

    /// <summary>These settings with <paramref name="over"/>'s set values on top.</summary>
    public ObjectProps With(ObjectProps? over) => over is null ? this : new ObjectProps(
        over.Name ?? Name, over.Tag ?? Tag, over.Layer ?? Layer, over.Active ?? Active,
        over.Position ?? Position, over.Rotation ?? Rotation, over.Scale ?? Scale);
}

/// <summary>One object of a template: its own components and children, or a placement of another template.</summary>
internal sealed class TemplateObject
{
    public required string JsonPath { get; init; }
    public string? Id { get; init; }
    public required ObjectProps Props { get; init; }
    public List<TemplateComponent> Components { get; } = new();
    public List<TemplateObject> Children { get; } = new();

    /// <summary>Set for a placement ({"template": ...}); it then has no components or children of its own.</summary>
    public Template? Nested { get; init; }
    public Overrides? Overrides { get; set; }

    /// <summary>Component types the created object will carry (a placement carries its template root's).</summary>
    public IEnumerable<Type> ComponentTypes => Nested is not null ? Nested.Root.ComponentTypes : Components.Select(c => c.Type);
}

internal sealed class TemplateComponent
{
    public required Type Type { get; init; }
    public required string TypeName { get; init; }
    public required string JsonPath { get; init; }
    public string? Id { get; init; }
    public List<FieldValue> Fields { get; } = new();
}

/// <summary>A member to set, the value to build for it, and where it was written.</summary>
internal sealed record FieldValue(FieldMember Member, ValueSpec Value, JsonElement Source, string File, string JsonPath);

/// <summary>What a placement changes inside the template it places; values are read in the placing file.</summary>
internal sealed class Overrides
{
    public Dictionary<TemplateObject, ObjectProps> Objects { get; } = new();
    public Dictionary<TemplateComponent, List<FieldValue>> Components { get; } = new();

    /// <summary>The fields to set on <paramref name="component"/>: its own, each replaced by an override of the same name, then new ones.</summary>
    public static IEnumerable<(FieldValue Field, bool FromOverride)> Effective(TemplateComponent component, Overrides? overrides)
    {
        if (overrides is null || !overrides.Components.TryGetValue(component, out var changed))
        {
            foreach (var f in component.Fields) yield return (f, false);
            yield break;
        }
        foreach (var f in component.Fields)
        {
            var replacement = changed.Find(c => c.Member.Name == f.Member.Name);
            yield return replacement is null ? (f, false) : (replacement, true);
        }
        foreach (var c in changed)
            if (!component.Fields.Exists(f => f.Member.Name == c.Member.Name)) yield return (c, true);
    }

    public ObjectProps? For(TemplateObject node) => Objects.GetValueOrDefault(node);
}
