/*
 * Checks that a billboard yaws towards the camera without tilting.
 */
using System.Numerics;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Player.Items;

public class LookTowardsCamTests
{
    [Fact]
    public void A_billboard_turns_about_the_vertical_axis_only_to_face_the_camera()
    {
        using var t = new ItemsTest();
        // The camera is 10 units to the side and 7 above the sign. A full look-at would tilt it,
        // so a level forward proves the height is ignored.
        t.Camera.Transform.Position = new Vector3(10, 8, 0);
        var sign = t.World.CreateObject("Sign");
        sign.Transform.Position = new Vector3(0, 1, 0);
        sign.AddComponent<LookTowardsCam>();
        t.Step();

        var forward = sign.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
        Assert.Equal(1f, sign.Transform.Up.Y, 3);
    }
}
