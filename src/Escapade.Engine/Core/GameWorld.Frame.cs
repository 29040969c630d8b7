namespace Escapade.Engine.Core;

public sealed partial class GameWorld
{
    private float _physicsAccumulator;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds, in this order: input is already in
    /// <see cref="Input"/>; systems' early update (UI events); pending starts; behaviours' early
    /// update (input reading); physics steps (each:
    /// behaviours' physics step, the simulation, physics-step routines); updates; due routines;
    /// systems' update (tweens); late updates; systems' late update; deferred destruction and scene
    /// loads; systems' end of frame; input edges are cleared for the next frame.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        if (_inFrame) throw new InvalidOperationException("RunFrame was called from inside a frame.");
        _current = this;
        _inFrame = true;
        AllocationProbe?.BeginFrame();
        try { RunFrameStages(realDelta); }
        finally { _inFrame = false; }
    }

    private void RunFrameStages(float realDelta)
    {
        Time.BeginFrame(realDelta);
        if (Input.TakePendingFocus() is { } focused) SetFocus(focused);

        RunSystems(SystemHook.EarlyUpdate);
        Lifecycle.RunPendingStarts();
        // Behaviours read this frame's input here, so the physics steps below already use it.
        Lifecycle.Run(Lifecycle.Pass.EarlyUpdate);

        RunPhysics();

        Lifecycle.RunPendingStarts();
        Lifecycle.Run(Lifecycle.Pass.Update);
        Routines.ResumeAfterUpdate();
        RunSystems(SystemHook.Update);

        Lifecycle.Run(Lifecycle.Pass.LateUpdate);
        RunSystems(SystemHook.LateUpdate);

        var probe = AllocationProbe;
        long mark = probe?.Begin() ?? 0;
        FlushDestroyed();
        probe?.End(mark, typeof(GameWorld), "destroying objects");
        mark = probe?.Begin() ?? 0;
        Scenes.ApplyPendingLoad();
        probe?.End(mark, typeof(SceneManager), "loading a scene");
        Lifecycle.Compact();
        RunSystems(SystemHook.EndOfFrame);
        Input.EndFrame();
    }

    private void RunPhysics()
    {
        if (PhysicsStepMode == PhysicsStepMode.PerFrame)
        {
            _physicsAccumulator = 0;
            if (Time.DeltaTime > 0) PhysicsStep(Time.DeltaTime);
            return;
        }
        _physicsAccumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        // Cap the catch-up so one long frame cannot trigger a spiral of steps.
        int budget = Math.Max(1, (int)MathF.Ceiling(Time.MaximumDeltaTime / step));
        while (_physicsAccumulator >= step - 1e-6f && budget-- > 0)
        {
            _physicsAccumulator -= step;
            PhysicsStep(step);
        }
        if (budget <= 0) _physicsAccumulator = 0;
    }

    /// <summary>Fraction of a fixed step that game time has run past the last physics step (for drawing).</summary>
    public float PhysicsInterpolation =>
        PhysicsStepMode == PhysicsStepMode.PerFrame ? 1f : Math.Clamp(_physicsAccumulator / Time.FixedDeltaTime, 0f, 1f);

    private void PhysicsStep(float dt)
    {
        Time.InPhysicsStep = true;
        try
        {
            Lifecycle.Run(Lifecycle.Pass.PhysicsStep);
            RunSystems(SystemHook.PhysicsStep, dt);
            Time.PhysicsStepCount++;
            Routines.ResumeAfterPhysicsStep();
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
    }

    private enum SystemHook { EarlyUpdate, PhysicsStep, Update, LateUpdate, EndOfFrame }

    private static readonly string[] HookNames = Enum.GetNames<SystemHook>();

    /// <summary>Calls one hook of every frame system, in order.</summary>
    private void RunSystems(SystemHook hook, float dt = 0)
    {
        var probe = AllocationProbe;
        foreach (var s in _frameSystems)
        {
            long mark = probe?.Begin() ?? 0;
            switch (hook)
            {
                case SystemHook.EarlyUpdate: s.EarlyUpdate(); break;
                case SystemHook.PhysicsStep: s.PhysicsStep(dt); break;
                case SystemHook.Update: s.Update(); break;
                case SystemHook.LateUpdate: s.LateUpdate(); break;
                default: s.EndOfFrame(); break;
            }
            probe?.End(mark, s.GetType(), HookNames[(int)hook]);
        }
    }
}
