using Escapade.Engine.Core;

namespace Escapade.Engine.Templates;

/// <summary>
/// A checked field value, ready to be built for each new instance. Mutable values (lists,
/// materials, nested records) are built fresh every time so instances never share them.
/// </summary>
internal abstract class ValueSpec
{
    public abstract object? Build(BuildScope scope);
}

/// <summary>The objects and components one created template (one local-id scope) made, by node.</summary>
internal sealed class BuildScope
{
    public BuildScope(GameWorld world) => World = world;

    public GameWorld World { get; }
    public Dictionary<TemplateObject, SceneObject> Objects { get; } = new();
    public Dictionary<TemplateComponent, Component> Components { get; } = new();
}

/// <summary>An immutable value (number, string, enum, vector, colour, template path).</summary>
internal sealed class ConstantSpec(object? value) : ValueSpec
{
    public override object? Build(BuildScope scope) => value;
}

internal sealed class ListSpec(Type elementType, bool isArray, ValueSpec[] items) : ValueSpec
{
    public override object? Build(BuildScope scope)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Build(scope), i);
        if (isArray) return array;
        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), items.Length)!;
        foreach (var item in array) list.Add(item);
        return list;
    }
}

/// <summary>A plain class, struct or record: made with its constructor, then its members set.</summary>
internal sealed class ObjectSpec(Type type, ValueSpec[] constructorArguments, (FieldMember Member, ValueSpec Value)[] members) : ValueSpec
{
    public override object? Build(BuildScope scope)
    {
        object instance;
        if (constructorArguments.Length == 0) instance = Activator.CreateInstance(type)!;
        else instance = Activator.CreateInstance(type, constructorArguments.Select(a => a.Build(scope)).ToArray())!;
        foreach (var (member, value) in members) member.Set(instance, value.Build(scope));
        return instance;
    }
}

/// <summary>{"ref": id}: an object, its transform or one of its components in the same template.</summary>
internal sealed class ReferenceSpec(TemplateObject node, TemplateComponent? component, Type target) : ValueSpec
{
    public override object? Build(BuildScope scope)
    {
        if (component is not null)
        {
            var c = scope.Components[component];
            return target == typeof(SceneObject) ? c.SceneObject : target == typeof(Transform) ? c.Transform : c;
        }
        var obj = scope.Objects[node];
        return target == typeof(SceneObject) ? obj : target == typeof(Transform) ? obj.Transform : obj.GetComponent(target);
    }
}

/// <summary>{"asset": name}: the world's shared asset of the field's type with that name.</summary>
internal sealed class AssetSpec(Type type, string name) : ValueSpec
{
    public override object? Build(BuildScope scope) => scope.World.Assets.Get(type, name);
}
