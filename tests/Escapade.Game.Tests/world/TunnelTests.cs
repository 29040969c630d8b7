/*
 * Tests tunnel behaviour by running a small level in simulated time. Each test builds a tunnel
 * from trigger boxes, steps the world with the fixture's Run, and checks the result. The first
 * teleports the player between the ends and compares the reported crossings with the camera's yaw
 * and pitch; the second times how long a disabled end takes to come on.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.Tests.Levels;
using Escapade.Game.World;

namespace Escapade.Game.Tests.World;

public class TunnelTests
{
    /// <summary>
    /// Parents the end to the tunnel, so z is measured along the tunnel from its origin. With a
    /// depth of 0.5, ends at 0 and 6 leave a wide gap where the player touches neither.
    /// </summary>
    private static SceneObject End(LevelFixture f, Tunnel tunnel, string name, float z)
    {
        var end = f.World.CreateObject(name, tunnel.Transform);
        end.Transform.LocalPosition = new Vector3(0, 1, z);
        end.Tag = Tags.Tunnel;
        end.AddComponent<TunnelSide>();
        var box = end.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3, 2, 0.5f);
        return end;
    }

    [Fact]
    public void Walking_through_a_tunnel_reports_each_end_and_turns_the_camera_only_when_entering_from_outside()
    {
        using var f = new LevelFixture();
        var camera = f.World.CreateObject("Camera").AddComponent<FollowCamera>();
        var tunnel = f.World.CreateObject("Tunnel", new Vector3(20, 0, 0)).AddComponent<Tunnel>();
        tunnel.rotation = 135f;
        tunnel.inTrigger = End(f, tunnel, "In", 0);
        tunnel.outTrigger = End(f, tunnel, "Out", 6);
        var handler = f.World.CreateObject("TunnelCam").AddComponent<TunnelHandler>();
        handler.camControl = camera;
        var entered = new List<(float, TunnelSides)>();
        var left = new List<(float, TunnelSides)>();
        // The delegates are kept in variables so that the finally block can remove the very ones
        // that were added.
        Action<float, TunnelSides> onEnter = (a, s) => entered.Add((a, s)), onExit = (a, s) => left.Add((a, s));
        CharacterCollisionDetection.EnterTunnelCol += onEnter;
        CharacterCollisionDetection.ExitTunnelCol += onExit;
        try
        {
            f.Run(0.1);
            camera.Yaw = 10f;

            // The handler starts as if outside, so the first in end turns the camera.
            f.Teleport(new Vector3(20, 0, 0));
            f.Run(0.1);
            Assert.Equal([(135f, TunnelSides.In)], entered);
            Assert.Equal(135f, camera.Yaw);
            Assert.Equal(TunnelHandler.EnteringPitch, camera.Pitch);

            // A second in-end crossing without an out end between leaves the camera alone.
            camera.Yaw = 10f;
            // At z 3 the player is between the two boxes, so this step produces the exit report
            // and lets the next teleport count as a fresh entry.
            f.Teleport(new Vector3(20, 0, 3));
            f.Run(0.1);
            Assert.Equal([(135f, TunnelSides.In)], left);
            f.Teleport(new Vector3(20, 0, 0));
            f.Run(0.1);
            Assert.Equal(10f, camera.Yaw);

            // Reaching the out end re-arms the camera turn, so the following in-end crossing sets
            // yaw from 10 back to 135.
            f.Teleport(new Vector3(20, 0, 6));
            f.Run(0.1);
            f.Teleport(new Vector3(20, 0, 0));
            f.Run(0.1);
            // Entries run In, In, Out, In, so index 2 is the out end.
            Assert.Equal(TunnelSides.Out, entered[2].Item2);
            Assert.Equal(135f, camera.Yaw);
        }
        finally
        {
            // The subscriptions are made on the type, not on an object in the fixture, so they
            // would outlast this test if left in place.
            CharacterCollisionDetection.EnterTunnelCol -= onEnter;
            CharacterCollisionDetection.ExitTunnelCol -= onExit;
        }
    }

    [Fact]
    public void A_tunnel_end_comes_on_two_seconds_after_it_is_asked_for()
    {
        using var f = new LevelFixture();
        var tunnel = f.World.CreateObject("Tunnel").AddComponent<Tunnel>();
        tunnel.outTrigger = End(f, tunnel, "Out", 6);
        tunnel.outTrigger.SetActive(false);
        f.Run(0.1);
        tunnel.EnableTrigger(TunnelSides.Out);
        // 1.9 seconds falls just short of the delay; the further 0.2 brings the total to 2.1, just
        // past it.
        f.Run(1.9);
        Assert.False(tunnel.outTrigger.ActiveSelf);
        f.Run(0.2);
        Assert.True(tunnel.outTrigger.ActiveSelf);
    }
}
