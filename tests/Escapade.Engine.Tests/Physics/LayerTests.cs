/*
 * Checks that the layer matrix decides which pairs of objects interact, for solid contacts and
 * triggers and also when a layer changes during contact. Each test marks a pair of layers as
 * ignored where needed, builds a small PhysicsScene and reads the outcome from heights and a
 * ContactLog.
 */
using System.Numerics;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

public sealed class LayerTests
{
    /// <summary>
    /// The rows cover a shared layer, two different layers, the same two ignored, and a layer
    /// ignored against itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(3, 8, false, true)]
    [InlineData(3, 8, true, false)]
    [InlineData(8, 8, true, false)]
    public void MatrixDecidesWhetherABoxLandsOnTheFloor(int boxLayer, int floorLayer, bool ignore, bool lands)
    {
        using var s = new PhysicsScene();
        if (ignore) s.Physics.Matrix.SetIgnored(boxLayer, floorLayer);
        var floor = s.Floor(layer: floorLayer);
        var floorLog = floor.AddComponent<ContactLog>();
        var box = s.Box("Box", new Vector3(0, 1, 0), layer: boxLayer);

        s.Seconds(1);

        // A box that lands rests at 0.5, while one that falls freely for 1 s ends near 1 - 4.9 =
        // -3.9, so the sign of Y tells them apart.
        Assert.Equal(lands, box.Transform.Position.Y > 0);
        Assert.Equal(lands ? 1 : 0, floorLog.Count("CollisionEnter:Box"));
    }

    [Fact]
    public void IgnoredLayersDoNotTrigger()
    {
        using var s = new PhysicsScene();
        s.Physics.Matrix.SetIgnored(2, 5);
        var zone = s.Static("Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true, layer: 5);
        var zoneLog = zone.AddComponent<ContactLog>();
        // The box sits in the middle of the zone, so the empty log can't be explained by a lack of
        // overlap.
        s.Box("Box", Vector3.Zero, kinematic: true, layer: 2);
        s.Frames(3);
        Assert.Empty(zoneLog.Lines);
    }

    [Fact]
    public void ChangingLayerWhileTouchingEndsTheContact()
    {
        using var s = new PhysicsScene();
        // Floor and box both start on layer 0 and collide; the ignored pair applies once the box
        // moves to layer 9.
        s.Physics.Matrix.SetIgnored(0, 9);
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var box = s.Box("Box", new Vector3(0, 0.5f, 0));
        s.Seconds(0.5f);
        Assert.Equal(1, floorLog.Count("CollisionEnter:Box"));

        box.Layer = 9;
        // Half a second of free fall is about 1.2 m, which takes the box from 0.5 to well below 0.
        s.Seconds(0.5f);

        Assert.Equal(1, floorLog.Count("CollisionExit:Box"));
        Assert.True(box.Transform.Position.Y < 0, "the box now falls through");
    }
}
