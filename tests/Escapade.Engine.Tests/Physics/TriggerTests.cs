/*
 * Follows trigger messages through their life: enter once, stay while overlapping, exit once, sent
 * to both objects. ContactLog components record the messages as lines naming the message and the
 * other object, and the tests check their count and order after running the scene. The cases cover
 * falling through, sleeping inside, which pairs report at all, triggers on child objects and
 * deactivation.
 */
using System.Numerics;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void BodyFallsThroughStaticTriggerWithEnterStayExit()
    {
        using var s = new PhysicsScene();
        var zone = s.Static("Zone", new Vector3(0, 3, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = s.World.CreateObject("Ball", new Vector3(0, 6, 0));
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        var ballLog = ball.AddComponent<ContactLog>();

        // With no floor the ball falls nearly 20 m in two seconds, from y=6 right through the zone
        // at 2.5 to 3.5.
        s.Seconds(2);

        Assert.True(ball.Transform.Position.Y < 0, "a trigger never blocks");
        Assert.Equal(["TriggerEnter:Ball"], zoneLog.Lines.Where(l => l.Contains("Enter")));
        Assert.Equal(1, zoneLog.Count("TriggerExit:Ball"));
        Assert.True(zoneLog.Count("TriggerStay:Ball") >= 1);
        int enter = zoneLog.Lines.IndexOf("TriggerEnter:Ball"), exit = zoneLog.Lines.IndexOf("TriggerExit:Ball");
        Assert.All(zoneLog.Lines.Skip(enter + 1).Take(exit - enter - 1), l => Assert.Equal("TriggerStay:Ball", l));
        Assert.Equal(1, ballLog.Count("TriggerEnter:Zone"));
        Assert.Equal(1, ballLog.Count("TriggerExit:Zone"));
    }

    [Fact]
    public void SleepingBodyInsideATriggerStaysInside()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var zone = s.Static("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var box = s.Box("Box", new Vector3(0, 0.5f, 0));

        // Long enough for the box to fall asleep. A sleeping body no longer moves, which must not
        // be taken for leaving the zone.
        s.Seconds(4);

        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(1, zoneLog.Count("TriggerEnter:Box"));
        Assert.Equal(0, zoneLog.Count("TriggerExit:Box"));
        // The last line being a stay shows that reports go on until the end of the run.
        Assert.Equal("TriggerStay:Box", zoneLog.Lines[^1]);
    }

    [Theory]
    // Static trigger and static collider: no body, no report.
    [InlineData(false, false, false, 0)]
    // A kinematic body counts as a body.
    [InlineData(true, false, false, 1)]
    // Trigger on the moving kinematic body, static wall.
    [InlineData(true, true, false, 1)]
    // Two triggers, one on a body.
    [InlineData(true, true, true, 1)]
    public void TriggerPairsNeedABodyOnOneSide(bool moverHasBody, bool moverIsTrigger, bool wallIsTrigger, int expectedEnters)
    {
        using var s = new PhysicsScene();
        // The wall becomes the trigger when the mover is not one, so each row has at least one
        // trigger. That is also why no collision line may appear below.
        var wall = s.Static("Wall", new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger: wallIsTrigger || !moverIsTrigger);
        var wallLog = wall.AddComponent<ContactLog>();
        var mover = s.World.CreateObject("Mover", new Vector3(-3, 1, 0));
        var box = mover.AddComponent<BoxCollider>();
        box.IsTrigger = moverIsTrigger;
        if (moverHasBody) mover.AddComponent<Rigidbody>().IsKinematic = true;
        var moverLog = mover.AddComponent<ContactLog>();

        // Sixty moves of 0.05 m take the mover from x=−3 to the wall's centre at 0, so it ends
        // inside and never leaves.
        for (int i = 0; i < 60; i++)
        {
            mover.Transform.Position += new Vector3(0.05f, 0, 0);
            s.Frames(1);
        }

        Assert.Equal(expectedEnters, wallLog.Lines.Count(l => l.StartsWith("TriggerEnter")));
        Assert.Equal(expectedEnters, moverLog.Lines.Count(l => l.StartsWith("TriggerEnter")));
        Assert.DoesNotContain(wallLog.Lines, l => l.StartsWith("Collision"));
    }

    [Fact]
    public void TriggerOnABodyFollowsItAndIgnoresItsOwnColliders()
    {
        using var s = new PhysicsScene();
        var player = s.Box("Player", new Vector3(-4, 1, 0), kinematic: true);
        // The sensor has no body of its own; its collider belongs to the player's, and its
        // messages are expected in the player's log.
        var sensor = s.World.CreateObject("Sensor", player.Transform);
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        var playerLog = player.AddComponent<ContactLog>();
        var pickup = s.Static("Pickup", new Vector3(0, 1, 0), new Vector3(0.3f, 0.3f, 0.3f));

        // The player stops at x=−1, where its own box reaches only −0.5. The pickup starts at
        // −0.15, so only the sensor, reaching to 0, can cause the enter.
        for (int i = 0; i < 30; i++)
        {
            player.Transform.Position += new Vector3(0.1f, 0, 0);
            s.Frames(1);
        }

        Assert.Equal(1, playerLog.Count("TriggerEnter:Pickup"));
        Assert.DoesNotContain(playerLog.Lines, l => l.Contains(":Player") || l.Contains(":Sensor"));
        Assert.Equal(trigger.AttachedRigidbody, player.GetComponent<Rigidbody>());
        _ = pickup;
    }

    [Fact]
    public void DeactivatingATriggerSendsExitToTheOtherSide()
    {
        using var s = new PhysicsScene();
        var zone = s.Static("Zone", new Vector3(0, 0, 0), new Vector3(3, 3, 3), trigger: true);
        var box = s.Box("Box", Vector3.Zero, kinematic: true);
        var boxLog = box.AddComponent<ContactLog>();
        s.Frames(3);
        // No frame runs after this, so the exit must be sent during deactivation itself.
        zone.SetActive(false);
        // Distinct folds the repeated stays and keeps first appearances in order, so this compares
        // the sequence of message kinds.
        Assert.Equal(["TriggerEnter:Zone", "TriggerStay:Zone", "TriggerExit:Zone"], boxLog.Lines.Distinct());
        Assert.Equal("TriggerExit:Zone", boxLog.Lines[^1]);
    }
}
