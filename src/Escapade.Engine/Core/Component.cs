using Escapade.Engine.Logging;
using Escapade.Engine.Timing;

namespace Escapade.Engine.Core;

/// <summary>
/// Something attached to a <see cref="Core.SceneObject"/>. Plain components hold data (a mesh
/// renderer, a collider); <see cref="Behaviour"/> adds the lifecycle callbacks.
/// </summary>
public abstract class Component
{
    /// <summary>The object this component is attached to; set before any callback runs.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;
    public GameWorld World => SceneObject.World;
    public GameClock Time => SceneObject.World.Time;
    public Log Log => SceneObject.World.Log;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Called once when the component is attached to a live object, before any behaviour callback.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component goes away (its own or its object's destruction).</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the owning object becomes live or stops being live in the hierarchy.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Path}'";
}
