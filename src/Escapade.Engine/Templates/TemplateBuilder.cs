using System.Numerics;
using System.Reflection;
using Escapade.Engine.Core;

namespace Escapade.Engine.Templates;

/// <summary>
/// Creates one instance of a template. The whole tree is built under an inactive root: objects,
/// then components (not yet woken), then every field (references resolve now that everything
/// exists), then components wake; only then is the root activated, so <c>OnCreate</c> and
/// <c>OnEnable</c> see configured fields and resolved references. If anything fails before
/// activation the partial tree is destroyed and nothing is left in the world.
/// </summary>
internal sealed class TemplateBuilder
{
    private readonly GameWorld _world;
    private readonly List<(Component Target, FieldValue Field, BuildScope Scope)> _fields = new();
    private readonly List<Component> _components = new();
    private bool _rootActive;

    public TemplateBuilder(GameWorld world) => _world = world;

    /// <summary>Builds and activates; <paramref name="position"/>/<paramref name="rotation"/> replace the root's pose (world space).</summary>
    public SceneObject Build(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var scope = new BuildScope(_world);
        var root = CreatePlacementOrObject(template.Root, template.Root.Props, scope, null, null, parent: null, template.File);
        int woken = 0;
        try
        {
            // Placed first, so components see their final pose when they wake.
            if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            foreach (var (target, field, fieldScope) in _fields) Set(target, field, fieldScope);
            for (; woken < _components.Count; woken++) _world.Lifecycle.Wake(_components[woken]);
        }
        catch
        {
            // Components that never woke are taken off first: they get no detach without an attach.
            for (int i = woken; i < _components.Count; i++) _components[i].SceneObject.RemoveComponent(_components[i]);
            _world.DestroyNow(root);
            throw;
        }
        root.SetActive(_rootActive);
        return root;
    }

    /// <summary>
    /// Creates a node. <paramref name="props"/> are its settings with any override applied;
    /// <paramref name="overrides"/> come from the placement whose template this node belongs to,
    /// and their values resolve references in <paramref name="overrideScope"/> (the placing file's).
    /// </summary>
    private SceneObject CreatePlacementOrObject(TemplateObject node, ObjectProps props, BuildScope scope,
        Overrides? overrides, BuildScope? overrideScope, Transform? parent, string file)
    {
        if (node.Nested is not { } nested)
            return CreateObject(node, props, scope, overrides, overrideScope, parent, file);

        // The placement's own settings win over the placed template's root.
        var inner = new BuildScope(_world);
        var obj = CreatePlacementOrObject(nested.Root, nested.Root.Props.With(props), inner, node.Overrides, scope, parent, nested.File);
        scope.Objects[node] = obj;
        return obj;
    }

    private SceneObject CreateObject(TemplateObject node, ObjectProps props, BuildScope scope,
        Overrides? overrides, BuildScope? overrideScope, Transform? parent, string file)
    {
        // Children are created straight under their (inactive) parent; the root goes inactive
        // before anything is attached, so nothing in the tree wakes early.
        bool isRoot = parent is null;
        var obj = _world.CreateObject(props.Name!, parent);
        if (isRoot) _rootActive = props.Active ?? true;
        if (isRoot || props.Active == false) obj.SetActive(false);
        scope.Objects[node] = obj;
        try
        {
            Apply(obj, props);
            foreach (var spec in node.Components)
            {
                var component = Construct(spec, file);
                obj.Attach(component, wake: false);
                scope.Components[spec] = component;
                _components.Add(component);
                if (overrides is null || !overrides.Components.ContainsKey(spec))
                    foreach (var field in spec.Fields) _fields.Add((component, field, scope));
                else
                    foreach (var (field, fromOverride) in Overrides.Effective(spec, overrides))
                        _fields.Add((component, field, fromOverride ? overrideScope! : scope));
            }
            foreach (var child in node.Children)
                CreatePlacementOrObject(child, child.Props.With(overrides?.For(child)), scope, overrides, overrideScope, obj.Transform, file);
        }
        catch when (isRoot)
        {
            foreach (var c in _components) c.SceneObject.RemoveComponent(c);
            _world.DestroyNow(obj);
            throw;
        }
        return obj;
    }

    private static void Apply(SceneObject obj, ObjectProps props)
    {
        if (props.Tag is { } tag) obj.Tag = tag;
        if (props.Layer is { } layer) obj.Layer = layer;
        var t = obj.Transform;
        if (props.Position is { } position) t.LocalPosition = position;
        if (props.Rotation is { } rotation) t.LocalRotation = MathX.FromEulerDegrees(rotation);
        if (props.Scale is { } scale) t.LocalScale = scale;
    }

    private static Component Construct(TemplateComponent spec, string file)
    {
        try { return (Component)Activator.CreateInstance(spec.Type)!; }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            throw new TemplateException(file, spec.JsonPath, $"creating {spec.Type.Name} threw {inner.GetType().Name}: {inner.Message}", inner);
        }
    }

    private static void Set(Component target, FieldValue field, BuildScope scope)
    {
        try { field.Member.Set(target, field.Value.Build(scope)); }
        catch (Exception e) when (e is not TemplateException)
        {
            var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
            throw new TemplateException(field.File, field.JsonPath, $"setting {target.GetType().Name}.{field.Member.Name} threw {inner.GetType().Name}: {inner.Message}", inner);
        }
    }
}
