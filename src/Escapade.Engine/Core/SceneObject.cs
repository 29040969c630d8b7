namespace Escapade.Engine.Core;

/// <summary>
/// A node of the scene: a name, tag, layer, active flag, a <see cref="Transform"/> and attached
/// components. Create one with <see cref="GameWorld.CreateObject"/>; destroy it with
/// <see cref="GameWorld.Destroy(SceneObject)"/> (takes effect at the end of the frame).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private int _layer;

    internal SceneObject(GameWorld world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public GameWorld World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Layer 0–31, used by the physics collision matrix and query masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0–31.");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (physics re-filters contacts).</summary>
    public event Action<SceneObject>? LayerChanged;

    /// <summary>This object's own flag; it is live only when every ancestor is active too.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and all its ancestors are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Kept across scene loads (only root objects can be).</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>Destroy was requested; the object goes away at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Slash-separated names from the root, for log messages.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Path;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component built elsewhere (templates set fields before it wakes).</summary>
    public Component Attach(Component component, bool wake = true)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Path}'.");
        if (component.SceneObject is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.SceneObject.Path}'.");
        component.SceneObject = this;
        _components.Add(component);
        if (wake) World.Lifecycle.Wake(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with matches here and below: no allocation per call.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    // ---- activation ----

    /// <summary>
    /// Switches this object on or off. Behaviours below it are enabled or disabled at once:
    /// parents before children, components in the order they were added.
    /// </summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        RefreshActivation(wasActive);
    }

    /// <summary>Recomputes the live state of this subtree and sends enable/disable where it changed.</summary>
    internal void RefreshActivation(bool wasActive)
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool nowActive = ActiveSelf && parentActive && !IsDestroyed;
        if (nowActive == wasActive) return;
        ActiveInHierarchy = nowActive;
        World.Lifecycle.OnActivationChanged(this, nowActive);
        foreach (var child in Transform.Children.ToArray())
        {
            var so = child.SceneObject;
            if (!so.ActiveSelf) continue;
            so.RefreshActivation(so.ActiveInHierarchy);
        }
    }

    internal void ForceInactive() => ActiveInHierarchy = false;
}
