namespace Escapade.Engine.Core;

/// <summary>
/// A behaviour of which one live instance exists. At creation, if another live instance is
/// found, the newcomer destroys its own scene object; otherwise it becomes <see cref="Instance"/>
/// and, when <see cref="Persistent"/>, survives scene loads.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    public static T? Instance { get; private set; }

    /// <summary>Whether the instance's object is kept across scene loads.</summary>
    protected virtual bool Persistent => false;

    /// <summary>True when this is the live instance (false for a newcomer that destroyed itself).</summary>
    protected bool IsInstance => ReferenceEquals(Instance, this);

    protected internal sealed override void OnCreate()
    {
        if (Instance is not null && !Instance.IsDestroyed && !Instance.SceneObject.IsDestroyRequested && !ReferenceEquals(Instance, this))
        {
            World.Destroy(SceneObject);
            SceneObject.SetActive(false);
            return;
        }
        Instance = (T)this;
        if (Persistent) World.MakePersistent(SceneObject);
        OnSingletonCreate();
    }

    /// <summary>Creation step of the live instance only.</summary>
    protected virtual void OnSingletonCreate() { }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
