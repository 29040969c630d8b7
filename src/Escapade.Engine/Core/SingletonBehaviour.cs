namespace Escapade.Engine.Core;

/// <summary>
/// A behaviour of which one live instance exists. At creation, if another live instance is
/// found, the newcomer destroys its own scene object; otherwise it becomes <see cref="Instance"/>
/// and, when <see cref="Persistent"/>, survives scene loads. Each world has its own instance:
/// <see cref="Instance"/> is the one of <see cref="GameWorld.Current"/>.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    private static readonly WorldLocal<T> PerWorld = new();

    /// <summary>The live instance in the current world, or null.</summary>
    public static T? Instance => PerWorld.Value;

    /// <summary>The live instance in <paramref name="world"/>, or null.</summary>
    public static T? InstanceIn(GameWorld world) => PerWorld.Get(world);

    /// <summary>Whether the instance's object is kept across scene loads.</summary>
    protected virtual bool Persistent => false;

    /// <summary>True when this is the live instance (false for a newcomer that destroyed itself).</summary>
    protected bool IsInstance => ReferenceEquals(PerWorld.Get(World), this);

    protected internal sealed override void OnCreate()
    {
        var live = PerWorld.Get(World);
        if (live is not null && !live.IsDestroyed && !live.SceneObject.IsDestroyRequested && !ReferenceEquals(live, this))
        {
            World.Destroy(SceneObject);
            SceneObject.SetActive(false);
            return;
        }
        PerWorld.Set(World, (T)this);
        if (Persistent) World.MakePersistent(SceneObject);
        OnSingletonCreate();
    }

    /// <summary>Creation step of the live instance only.</summary>
    protected virtual void OnSingletonCreate() { }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(PerWorld.Get(World), this)) PerWorld.Set(World, null);
    }
}
