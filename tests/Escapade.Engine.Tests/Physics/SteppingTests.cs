/*
 * Tests when physics steps run and what is seen between them. Fixed mode saves up frame time and
 * runs 0.02 s steps from it, while per-frame mode runs one step with the frame's own delta. The
 * tests count steps through StepCount, compare drawn poses with stepped ones, and check that
 * forces added in the step callback act in that same step. Frames last 1/60 s throughout, so 60 of
 * them make 50 fixed steps.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

public sealed class SteppingTests
{
    [Fact]
    public void FixedStepsRunAt50HzAndPerFrameOncePerFrameSwitchingAtRunTime()
    {
        using var s = new PhysicsScene();
        s.Frames(60);
        Assert.Equal(50, s.Physics.StepCount);

        s.World.PhysicsStepMode = PhysicsStepMode.PerFrame;
        s.Frames(60);
        // Sixty frames give sixty steps here: 50 + 60 = 110.
        Assert.Equal(110, s.Physics.StepCount);

        s.World.PhysicsStepMode = PhysicsStepMode.Fixed;
        s.Frames(60);
        // Another 50 steps make 160. One either way is allowed for the fraction of a step left
        // over around the switch.
        Assert.InRange(s.Physics.StepCount, 159, 161);
    }

    [Fact]
    public void PerFrameStepsUseTheFrameDelta()
    {
        using var s = new PhysicsScene();
        s.World.PhysicsStepMode = PhysicsStepMode.PerFrame;
        var rb = s.Box("Body", new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(3, 0, 0);
        s.Frames(30);
        // Thirty steps of 1/60 s at 3 m/s cover 1.5 m; steps of 0.02 s would give 1.8.
        Assert.Equal(1.5f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void DrawnPoseLiesBetweenTheLastTwoSteps()
    {
        using var s = new PhysicsScene();
        var body = s.Box("Body", new Vector3(0, 10, 0));
        var rb = body.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        // The child has no body of its own, so its drawn place must come from the parent's drawn
        // pose plus its local offset, 10 + 1 = 11 in Y.
        var child = s.World.CreateObject("Visual", body.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);

        s.Frames(3);
        // 1/60 s frames against 0.02 s steps leave a fraction of a step over most frames.
        for (int i = 0; i < 10; i++)
        {
            s.Frames(1);
            float fraction = s.World.PhysicsInterpolation;
            float stepped = body.Transform.Position.X;
            var drawn = s.Physics.GetDrawnPose(rb).Position;
            // The drawn pose trails the last step by the part not yet reached: at a fraction of
            // 0.25 it lies 0.02 × 0.75 = 0.015 m behind.
            Assert.Equal(stepped - 0.02f * (1 - fraction), drawn.X, 4);
            var drawnChild = s.Physics.GetDrawnMatrix(child.Transform).Translation;
            Assert.Equal(drawn.X, drawnChild.X, 4);
            Assert.Equal(11f, drawnChild.Y, 4);
        }

        // Teleports and objects without a body are drawn where they are.
        body.Transform.Position = new Vector3(50, 0, 0);
        // Read without running a frame, so blending from the old place must stop as soon as the
        // position is set.
        Assert.Equal(new Vector3(50, 0, 0), s.Physics.GetDrawnPose(rb).Position);
        var plain = s.World.CreateObject("Plain", new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), s.Physics.GetDrawnMatrix(plain.Transform).Translation);
    }

    [Fact]
    public void TimeScaleZeroStopsPhysics()
    {
        using var s = new PhysicsScene();
        s.World.Time.TimeScale = 0;
        var rb = s.Box("Body", new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        s.Frames(30);
        Assert.Equal(0, s.Physics.StepCount);
        Assert.Equal(10f, rb.Transform.Position.Y);
    }

    [Fact]
    public void ForceAddedInPhysicsStepCallbackActsInThatStep()
    {
        using var s = new PhysicsScene();
        var body = s.Box("Body", new Vector3(0, 10, 0));
        var rb = body.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        body.AddComponent<Thruster>();
        s.Frames(61); // 50 steps after the first frame's start
        // At 1 m/s² each step adds 0.02 m/s. A force that waited for the next step would leave the
        // velocity 0.02 short, which three decimals catch.
        Assert.Equal(rb.Velocity.X, s.Physics.StepCount * 0.02f, 3);
    }

    private sealed class Thruster : Behaviour
    {
        /// <summary>
        /// A force lasts for one step, so it is added again in each callback. Acceleration mode
        /// keeps the result independent of mass.
        /// </summary>
        protected internal override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AddForce(Vector3.UnitX, ForceMode.Acceleration);
    }
}
