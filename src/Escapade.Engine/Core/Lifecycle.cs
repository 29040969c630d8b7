namespace Escapade.Engine.Core;

/// <summary>
/// Keeps every behaviour's stage and the ordered list of enabled behaviours that the frame loop
/// walks. Behaviours run in the order they were enabled; one enabled during a pass is not called
/// in that pass.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameWorld _world;
    private readonly List<Behaviour?> _enabled = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBuffer = new();
    private bool _hasHoles;

    public Lifecycle(GameWorld world) => _world = world;

    public int EnabledCount => _enabled.Count;

    /// <summary>Called when a component is attached: wakes it if its object is live.</summary>
    public void Wake(Component component)
    {
        component.OnAttached();
        if (component.SceneObject.ActiveInHierarchy) Activate(component);
    }

    public void OnActivationChanged(SceneObject obj, bool active)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (active) Activate(c);
            else Deactivate(c);
        }
    }

    private void Activate(Component c)
    {
        c.OnHierarchyActiveChanged(true);
        if (c is not Behaviour b) return;
        if (b.Stage == LifecycleStage.Attached)
        {
            b.Stage = LifecycleStage.Created;
            _world.Invoke(b, static x => x.OnCreate(), "OnCreate");
            // OnCreate may have destroyed or deactivated the object (singletons do).
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        }
        RefreshEnabled(b);
    }

    private void Deactivate(Component c)
    {
        if (c is Behaviour b) RefreshEnabled(b);
        c.OnHierarchyActiveChanged(false);
    }

    /// <summary>Brings a behaviour's enabled state in line with its flag and its object's activity.</summary>
    public void RefreshEnabled(Behaviour b)
    {
        bool shouldRun = b.Enabled && b.SceneObject.ActiveInHierarchy && !b.IsDestroyed && b.Stage is LifecycleStage.Created or LifecycleStage.Started;
        if (shouldRun == b.IsEnabledNow) return;
        if (shouldRun)
        {
            b.IsEnabledNow = true;
            b.EnabledIndex = _enabled.Count;
            _enabled.Add(b);
            if (b.Stage == LifecycleStage.Created && !b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
            _world.Invoke(b, static x => x.OnEnable(), "OnEnable");
        }
        else
        {
            b.IsEnabledNow = false;
            if (b.EnabledIndex >= 0)
            {
                _enabled[b.EnabledIndex] = null;
                b.EnabledIndex = -1;
                _hasHoles = true;
            }
            _world.Routines.StopAll(b);
            _world.Invoke(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    /// <summary>Runs <c>OnStart</c> for every behaviour enabled since the last call.</summary>
    public void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startBuffer)
            {
                b.StartQueued = false;
                if (!b.IsEnabledNow || b.Stage != LifecycleStage.Created) continue;
                b.Stage = LifecycleStage.Started;
                _world.Invoke(b, static x => x.OnStart(), "OnStart");
            }
        }
    }

    public enum Pass { EarlyUpdate, PhysicsStep, Update, LateUpdate }

    /// <summary>Calls one per-frame callback on every started, enabled behaviour.</summary>
    public void Run(Pass pass)
    {
        int count = _enabled.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _enabled[i];
            if (b is null || !b.IsEnabledNow || b.Stage != LifecycleStage.Started) continue;
            switch (pass)
            {
                case Pass.EarlyUpdate: if (b.HasEarlyUpdate) _world.Invoke(b, static x => x.OnEarlyUpdate(), "OnEarlyUpdate"); break;
                case Pass.PhysicsStep: _world.Invoke(b, static x => x.OnPhysicsStep(), "OnPhysicsStep"); break;
                case Pass.Update: _world.Invoke(b, static x => x.OnUpdate(), "OnUpdate"); break;
                default: _world.Invoke(b, static x => x.OnLateUpdate(), "OnLateUpdate"); break;
            }
        }
    }

    public void Broadcast(Action<Behaviour> callback, string name)
    {
        int count = _enabled.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _enabled[i];
            if (b is not null && b.IsEnabledNow) _world.Invoke(b, callback, name);
        }
    }

    /// <summary>Removes holes left by disabled behaviours, keeping order.</summary>
    public void Compact()
    {
        if (!_hasHoles) return;
        int write = 0;
        for (int read = 0; read < _enabled.Count; read++)
        {
            var b = _enabled[read];
            if (b is null) continue;
            b.EnabledIndex = write;
            _enabled[write++] = b;
        }
        _enabled.RemoveRange(write, _enabled.Count - write);
        _hasHoles = false;
    }

    /// <summary>Ends a component's life: disable (if running), then <c>OnDestroy</c> (if it was created).</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            bool wasCreated = b.Stage is LifecycleStage.Created or LifecycleStage.Started;
            c.IsDestroyed = true;
            RefreshEnabled(b);
            b.Stage = LifecycleStage.Destroyed;
            if (wasCreated) _world.Invoke(b, static x => x.OnDestroy(), "OnDestroy");
        }
        else
        {
            c.IsDestroyed = true;
            c.OnHierarchyActiveChanged(false);
        }
        c.OnDetached();
    }
}
