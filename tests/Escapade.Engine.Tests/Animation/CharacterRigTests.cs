/*
 * Checks the path from animator state to visible limbs on a humanoid made by the builder. The
 * animator's states and layers give a TargetPose, CurrentPose follows it smoothly as the drawn
 * pose, and the joint transforms take their rotations from there. Tests therefore read TargetPose
 * when they check how poses are mixed and CurrentPose when they check what is seen. Frames must
 * run after each change before either pose reflects it. Angles are in degrees.
 */
using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Tests.Tweening;

namespace Escapade.Engine.Tests.Animation;

public class CharacterRigTests
{
    /// <summary>
    /// One static instance serves each test's rig, so tests must not alter it. It has no
    /// transitions: states change only through Play or CrossFade.
    /// </summary>
    private static readonly AnimatorControllerData Controller = new()
    {
        Name = "RigTest",
        Parameters = { new AnimatorParameterData("Speed", AnimatorParameterType.Float) },
        Layers =
        {
            new AnimatorLayerData
            {
                States =
                {
                    new AnimatorStateData { Name = "Locomotion" },
                    new AnimatorStateData { Name = "Kart", Pose = "KartSeat" },
                    new AnimatorStateData { Name = "Death", Loop = false },
                },
            },
            new AnimatorLayerData
            {
                Name = "Upper",
                Weight = 0,
                States = { new AnimatorStateData { Name = "Empty" }, new AnimatorStateData { Name = "Shoot", Duration = 0.5f } },
            },
        },
    };

    private readonly GameWorld _world = new();
    private readonly CharacterRig _rig;

    public CharacterRigTests() => _rig = HumanoidRigBuilder.Build(_world, "Rowan", new HumanoidLook(), Controller);

    private Animator Animator => _rig.Animator!;

    /// <summary>
    /// Largest swing of a joint about X, either way, in the drawn pose. It moves the world on by
    /// the given time, so a second call measures a later stretch.
    /// </summary>
    private float MaxAbsOver(float seconds, RigJoint joint)
    {
        float max = 0;
        for (int i = 0; i < (int)(seconds / Frames.Dt); i++)
        {
            _world.RunFrame(Frames.Dt);
            max = MathF.Max(max, MathF.Abs(_rig.CurrentPose[joint].X));
        }
        return max;
    }

    [Fact]
    public void The_builder_makes_a_drawable_humanoid_of_the_given_height_with_sockets()
    {
        var root = _rig.SceneObject;
        Assert.NotNull(root.GetComponent<Animator>());
        foreach (RigJoint j in Enum.GetValues<RigJoint>()) Assert.NotNull(_rig.GetJoint(j));
        Assert.True(root.GetComponentsInChildren<MeshRenderer>().Count >= 15);
        var head = _rig.GetJoint(RigJoint.Head)!.SceneObject.GetComponent<MeshRenderer>()!;
        // The point half a unit above the centre in the head's mesh space stands for the crown;
        // the model matrix takes it to world height.
        float top = Vector3.Transform(new Vector3(0, 0.5f, 0), head.ModelMatrix).Y;
        Assert.InRange(top, 1.7f, 2.0f);
        var hammer = HumanoidRigBuilder.AttachProp(_rig, RigSocket.HandR, "Hammer", Primitive.Cube, new Vector3(0.1f, 0.4f, 0.1f), Color.Gray);
        Assert.Equal("HandR", hammer.Transform.Parent!.SceneObject.Name);
    }

    [Theory]
    [InlineData(0f, 0f, 3f)]
    [InlineData(1.5f, 22f, 32f)]
    [InlineData(4.5f, 42f, 55f)]
    public void Locomotion_swings_the_legs_more_the_faster_the_character_moves(float speed, float min, float max)
    {
        Animator.SetFloat("Speed", speed);
        // Gives the drawn pose time to settle into the gait before the swing is measured.
        Frames.Run(_world, 0.5f);
        // The three ranges do not overlap, so each higher speed must give a clearly larger swing.
        Assert.InRange(MaxAbsOver(1.5f, RigJoint.ThighL), min, max);
    }

    [Fact]
    public void Gait_cadence_follows_ground_speed_so_feet_keep_pace()
    {
        Animator.SetFloat("Speed", 1.5f);
        int crossings = 0;
        float last = 0;
        for (int i = 0; i < 240; i++)
        {
            _world.RunFrame(Frames.Dt);
            // Reads the target pose, so smoothing cannot flatten the swing or shift its sign
            // changes.
            float x = _rig.TargetPose[RigJoint.ThighL].X;
            // The first frame has no earlier angle to compare with, so it cannot count as a
            // crossing.
            if (i > 0 && (x < 0) != (last < 0)) crossings++;
            last = x;
        }
        // 1.5 m/s over a 1.3 m cycle for 4 s is about 4.6 cycles, two sign changes each.
        Assert.InRange(crossings, 8, 10);
    }

    [Fact]
    public void A_walk_state_without_a_speed_parameter_steps_on_its_own_clock()
    {
        // This controller has no Speed parameter and its bool is never set, so only the state's
        // own 1.2 s clock can move the legs.
        var enemy = HumanoidRigBuilder.Build(_world, "Mortimer", new HumanoidLook { Bulk = 1.6f, Height = 2.6f }, new AnimatorControllerData
        {
            Parameters = { new AnimatorParameterData("iswalking", AnimatorParameterType.Bool) },
            Layers = { new AnimatorLayerData { States = { new AnimatorStateData { Name = "Walk", Duration = 1.2f } } } },
        });
        float min = 0, max = 0;
        // Ninety frames are 1.5 s, more than one full 1.2 s cycle, so both ends of the swing are
        // seen.
        for (int i = 0; i < 90; i++)
        {
            _world.RunFrame(Frames.Dt);
            min = MathF.Min(min, enemy.CurrentPose[RigJoint.ThighL].X);
            max = MathF.Max(max, enemy.CurrentPose[RigJoint.ThighL].X);
        }
        Assert.True(max - min > 40f, $"thigh swung from {min} to {max}");
    }

    [Fact]
    public void A_state_switched_at_once_is_blended_into_not_snapped()
    {
        Frames.Run(_world, 0.5f);
        Animator.Play("Kart");
        _world.RunFrame(Frames.Dt);
        // After one frame the target is already the seated pose while the drawn pose has barely
        // left the standing one.
        float jump = MathF.Abs(_rig.TargetPose[RigJoint.ThighL].X - _rig.CurrentPose[RigJoint.ThighL].X);
        Assert.True(jump > 40f, $"target should be far ahead of the drawn pose, was {jump}");
        float previous = _rig.CurrentPose[RigJoint.ThighL].X;
        for (int i = 0; i < 30; i++)
        {
            _world.RunFrame(Frames.Dt);
            float now = _rig.CurrentPose[RigJoint.ThighL].X;
            Assert.True(MathF.Abs(now - previous) < 20f, "the drawn pose moves a little each frame");
            previous = now;
        }
        // Half a second later the drawn thigh has arrived at the seated angle, compared to the
        // nearest whole degree.
        Assert.Equal(-85f, _rig.CurrentPose[RigJoint.ThighL].X, 0);
    }

    [Fact]
    public void A_cross_fade_mixes_the_two_poses_by_its_progress()
    {
        Animator.CrossFade("Kart", 0.5f);
        Frames.Run(_world, 0.25f);
        // Halfway through the fade the thigh should be near half of the seated -85, about -42.5;
        // the standing pose adds only a few degrees. The hips are likewise about half lowered.
        Assert.InRange(_rig.TargetPose[RigJoint.ThighL].X, -50f, -35f);
        Assert.InRange(_rig.TargetPose.HipsOffset.Y, -0.15f, -0.1f);
    }

    [Fact]
    public void An_upper_layer_drives_only_the_upper_body_and_only_by_its_weight()
    {
        int upper = Animator.GetLayerIndex("Upper");
        Animator.Play("Shoot", upper);
        Animator.SetFloat("Speed", 4.5f);
        Frames.Run(_world, 0.5f);
        // Shoot is playing, but the layer's weight is 0, so the arm must stay within the range of
        // the gait's swing.
        Assert.InRange(_rig.TargetPose[RigJoint.UpperArmR].X, -60f, 60f);

        Animator.SetLayerWeight(upper, 1f);
        // The run above spans the whole 0.5 s of Shoot, so it is started again to be read from its
        // beginning.
        Animator.Play("Shoot", upper);
        _world.RunFrame(Frames.Dt);
        Assert.InRange(_rig.TargetPose[RigJoint.UpperArmR].X, -101f, -85f);
        // One thigh may be passing through zero at this moment, so it is enough that either shows
        // the gait still driving the legs.
        Assert.True(MathF.Abs(_rig.TargetPose[RigJoint.ThighL].X) > 1f || MathF.Abs(_rig.TargetPose[RigJoint.ThighR].X) > 1f);
    }

    [Fact]
    public void Poses_reach_the_joint_transforms()
    {
        Animator.Play("Kart");
        Frames.Run(_world, 1f);
        var thigh = _rig.GetJoint(RigJoint.ThighL)!;
        // The thigh now points forwards (+Z) rather than down.
        var knee = _rig.GetJoint(RigJoint.ShinL)!.Position - thigh.Position;
        Assert.True(knee.Z > 0.3f && MathF.Abs(knee.Y) < 0.1f, $"knee offset {knee}");
        Assert.True(_rig.GetJoint(RigJoint.Hips)!.LocalPosition.Y < 0.8f);
    }

    [Fact]
    public void Idle_keeps_breathing()
    {
        Frames.Run(_world, 0.5f);
        float a = _rig.CurrentPose[RigJoint.Spine].X;
        Frames.Run(_world, 0.7f);
        // Compared to two decimals, so a change too small to matter does not pass as breathing.
        Assert.NotEqual(a, _rig.CurrentPose[RigJoint.Spine].X, 2);
    }

    [Fact]
    public void Every_built_in_pose_gives_finite_angles()
    {
        var pose = new RigPose();
        var scratch = new RigPose();
        foreach (var name in PoseLibrary.Default.Names)
        {
            Assert.True(PoseLibrary.Default.TryGet(name, out var def));
            for (float t = 0; t < 2f; t += 0.1f)
            {
                // The same pose object is reused for each sample; without clearing, angles from
                // the previous one could hide or cause a failure.
                pose.Clear();
                def.Evaluate(new PoseContext(t, 1f, 3f, t % 1f, t, 0.3f, scratch, _rig), pose);
                // Adding the three angles tests them together, as one NaN or infinity makes the
                // sum non-finite. Only X is also held to a limit of 200 degrees.
                foreach (var r in pose.Rotations) Assert.True(float.IsFinite(r.X + r.Y + r.Z) && MathF.Abs(r.X) <= 200f, $"{name} at {t}: {r}");
            }
        }
    }
}
