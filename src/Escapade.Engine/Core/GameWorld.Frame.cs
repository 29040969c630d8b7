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
        try { RunFrameStages(realDelta); }
        finally { _inFrame = false; }
    }

    private void RunFrameStages(float realDelta)
    {
        Time.BeginFrame(realDelta);
        if (Input.TakePendingFocus() is { } focused) SetFocus(focused);

        foreach (var s in _frameSystems) s.EarlyUpdate();
        Lifecycle.RunPendingStarts();
        // Behaviours read this frame's input here, so the physics steps below already use it.
        Lifecycle.Run(Lifecycle.Pass.EarlyUpdate);

        RunPhysics();

        Lifecycle.RunPendingStarts();
        Lifecycle.Run(Lifecycle.Pass.Update);
        Routines.ResumeAfterUpdate();
        foreach (var s in _frameSystems) s.Update();

        Lifecycle.Run(Lifecycle.Pass.LateUpdate);
        foreach (var s in _frameSystems) s.LateUpdate();

        FlushDestroyed();
        Scenes.ApplyPendingLoad();
        Lifecycle.Compact();
        foreach (var s in _frameSystems) s.EndOfFrame();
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
            foreach (var s in _frameSystems) s.PhysicsStep(dt);
            Time.PhysicsStepCount++;
            Routines.ResumeAfterPhysicsStep();
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
    }
}
