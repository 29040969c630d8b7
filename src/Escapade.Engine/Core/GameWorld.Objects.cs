using System.Numerics;

namespace Escapade.Engine.Core;

public sealed partial class GameWorld
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();

    /// <summary>Objects without a parent, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates a live object, at the root or under <paramref name="parent"/> (local origin).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    public SceneObject CreateObject(string name, Vector3 position, Quaternion? rotation = null)
    {
        var obj = CreateObject(name);
        obj.Transform.LocalPosition = position;
        if (rotation is { } r) obj.Transform.LocalRotation = r;
        return obj;
    }

    /// <summary>Called when a transform's parent changes, to keep the root list right.</summary>
    internal void OnReparented(SceneObject obj, Transform? oldParent, Transform? newParent)
    {
        if (oldParent is null && newParent is not null) _roots.Remove(obj);
        else if (oldParent is not null && newParent is null && !obj.IsDestroyed) _roots.Add(obj);
    }

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        _pendingComponentDestroy.Add(component);
    }

    /// <summary>Destroys at once. Prefer <see cref="Destroy(SceneObject)"/> inside callbacks.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Disable the whole subtree first (so OnDisable precedes every OnDestroy), then destroy.
        bool wasActive = obj.ActiveInHierarchy;
        obj.IsDestroyed = true;
        obj.RefreshActivation(wasActive);
        MarkDestroyed(obj);
        obj.Transform.SetParent(null, keepWorld: true);
        _roots.Remove(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.ForceInactive();
        foreach (var c in obj.Components) Lifecycle.DestroyComponent(c);
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    private void FlushDestroyed()
    {
        // Destroy callbacks may request more destruction; loop until settled.
        while (_pendingDestroy.Count > 0 || _pendingComponentDestroy.Count > 0)
        {
            for (int i = 0; i < _pendingComponentDestroy.Count; i++)
            {
                var c = _pendingComponentDestroy[i];
                if (c.IsDestroyed) continue;
                Lifecycle.DestroyComponent(c);
                c.SceneObject.RemoveComponent(c);
            }
            _pendingComponentDestroy.Clear();
            for (int i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
            _pendingDestroy.Clear();
        }
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public void MakePersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.IsPersistent = true;
    }

    // ---- finding ----

    /// <summary>Every live object, depth first from each root in creation order.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = false)
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var obj = t.SceneObject;
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            yield return obj;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>First active object with this name, or a slash path from a root ("Canvas/Hud").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            int slash = nameOrPath.IndexOf('/');
            string rootName = nameOrPath[..slash];
            foreach (var root in _roots)
            {
                if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                var found = root.Transform.Find(nameOrPath[(slash + 1)..]);
                if (found is not null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
            }
            return null;
        }
        foreach (var obj in AllObjects())
            if (obj.Name == nameOrPath) return obj;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in AllObjects())
            if (obj.Tag == tag) return obj;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.Tag == tag).ToList();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in AllObjects(includeInactive))
        {
            var c = obj.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Behaviour b || b.Enabled)) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var obj in AllObjects(includeInactive)) obj.GetComponents(list);
        return list;
    }
}
