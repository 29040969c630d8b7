/*
 * Tests throwing from the arithmetic to the impact. ArcVelocity is first checked alone, then a
 * ball is put in the hand and launched at a point, either on the computed arc or, where none
 * exists, on a fallback flight. The last test lets physics run until the ball meets a board or the
 * character's own collider.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Player.Items;
using Escapade.Game.World;

namespace Escapade.Game.Tests.Player.Items;

public class ThrowTests
{
    /// <summary>
    /// An arc needs the height to be less than range × tan(angle). For 6 and 35° the limit is about
    /// 4.2, so a height of 2 works; for 3 and 35° it is about 2.1, so 8 does not.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 45f, true)]
    [InlineData(6f, 2f, 35f, true)]
    [InlineData(5f, 5f, 45f, false)] // H equal to R tan: exactly on the launch line
    [InlineData(3f, 8f, 35f, false)]
    public void An_arc_exists_only_below_the_launch_line(float range, float height, float angle, bool solvable)
    {
        var v = ThrowControls.ArcVelocity(Vector3.Zero, new Vector3(0, height, range), 0, angle, out float time);

        // A missing solution is reported as NaN in the velocity, so callers have to test for that
        // before they use it.
        Assert.Equal(solvable, !float.IsNaN(v.Z) && !float.IsNaN(v.Y));
        if (!solvable) return;
        // Flown under the arc's gravity, the launch reaches the target's height at the target's range.
        float y = v.Y * time - 0.5f * ThrowControls.ArcGravity * time * time;
        Assert.Equal(range, v.Z * time, 3);
        Assert.Equal(height, y, 3);
    }

    [Fact]
    public void A_target_above_the_launch_line_is_reached_by_the_fallback_flight()
    {
        using var t = new ItemsTest();
        var (projectile, target) = Throw(t, new Vector3(0, 6, 3));

        Assert.True(projectile.UsedFallbackFlight);
        // Measured after the launch but before any frame has run, so the distance can only shrink
        // through the flight itself.
        float before = Vector3.Distance(projectile.Transform.Position, target.Position);
        t.Step(4);
        Assert.True(projectile.Transform.Position.Y > 1.2f, "the fallback arc climbs towards the target");
        Assert.True(Vector3.Distance(projectile.Transform.Position, target.Position) < before - 0.3f);
        // The body must no longer be kinematic, or physics would not carry it along its velocity.
        Assert.False(projectile.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_reachable_target_gets_the_ballistic_flight()
    {
        using var t = new ItemsTest();
        var (projectile, _) = Throw(t, new Vector3(0, 0.5f, 6));

        Assert.False(projectile.UsedFallbackFlight);
        var v = projectile.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.Z > 1 && v.Y > 1, v.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thrown_object_is_destroyed_by_a_hit_but_not_by_the_character_and_a_target_counts_the_hit(bool characterInTheWay)
    {
        using var t = new ItemsTest();
        var boardRoot = t.World.CreateObject("Board");
        boardRoot.Transform.Position = new Vector3(0, 1, 3);
        boardRoot.Tag = "Target";
        boardRoot.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.3f);
        var board = boardRoot.AddComponent<TargetHit>();
        board.hitsManager = boardRoot.AddComponent<TargetsManager>();
        if (characterInTheWay)
        {
            var character = t.Ui.Character!.SceneObject;
            // Layer 3 marks the character, and the added collider carries it too.
            character.Layer = 3;
            character.Transform.Position = new Vector3(0, 0, 1.5f);
            var wall = t.World.CreateObject("Shoulder", character.Transform);
            wall.Layer = 3;
            // This puts the collider at z 2.3, in front of the board at 3 and just as wide and
            // high, so the ball has to meet it first.
            wall.Transform.LocalPosition = new Vector3(0, 1, 0.8f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.3f);
        }

        var (projectile, _) = Throw(t, boardRoot.Transform.Position);
        t.Ui.RunSeconds(1.5);

        // Touching the character does not destroy the ball, yet the ball does not reach the board
        // either, so no hit is counted.
        Assert.Equal(!characterInTheWay, projectile.IsDestroyed);
        Assert.Equal(characterInTheWay ? 0 : 1, board.hitsManager.targetsHitCount);
    }

    /// <summary>
    /// Launches a ball at a point without button or animation. The target and player are set before
    /// OnThrowEvent, which needs the target to work out the flight.
    /// </summary>
    private static (ThrowControls, Transform) Throw(ItemsTest t, Vector3 at)
    {
        var aim = t.World.CreateObject("Aim");
        aim.Transform.Position = at;
        // The item lies behind the camera, out of the reticle's view.
        t.Hand.SetInHandObj(t.Item(PickupItemType.Ball, new Vector3(0, 0, -3)));
        t.Step();
        var projectile = t.Hand.collectedItem!.GetComponentInChildren<ThrowControls>()!;
        projectile.target = aim.Transform;
        projectile.player = t.Ui.Character!.Transform;
        projectile.OnThrowEvent();
        return (projectile, aim.Transform);
    }
}
