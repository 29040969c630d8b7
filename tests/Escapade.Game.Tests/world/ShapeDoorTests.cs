/*
 * Tests shape doors, which unlock when their holders show the wanted pieces, and the look of
 * shapes and blocks carried in the hand. Holder builds one holder, empty or filled, and the door
 * theory pairs a list of shown pieces with a list of slots. A door is checked twice, first for its
 * lock and then for its finished movement, because the opening takes time. The look tests put an
 * item into the hand, step the game and inspect the child objects of the in-hand visual.
 */
using Escapade.Engine.Core;
using Escapade.Game.Tests.Core;
using Escapade.Game.World;

namespace Escapade.Game.Tests.World;

public class ShapeDoorTests
{
    private static readonly ShapeValues RedCircle = new(ItemColors.Red, ShapeType.Circle);
    private static readonly ShapeValues BlueSquare = new(ItemColors.Blue, ShapeType.Square);

    /// <summary>
    /// Creates a holder under the door. For a filled one, both collectableItem and hasShape are
    /// set, since the piece is not put in through play; null leaves the holder empty.
    /// </summary>
    private static Interactable_ShapeEnabler Holder(GameWorld world, ShapeDoor door, ShapeValues? shown)
    {
        var holder = world.CreateObject("Holder", door.Transform).AddComponent<Interactable_ShapeEnabler>();
        holder.doorPattern = door;
        if (shown is { } s)
        {
            var piece = world.CreateObject("Piece").AddComponent<CollectableItem>();
            var shape = piece.SceneObject.AddComponent<Shape>();
            (shape.myColor, shape.myShape) = (s.itemColor, s.itemShape);
            holder.collectableItem = piece;
            holder.hasShape = true;
        }
        return holder;
    }

    // Holders show these pieces (null: empty); the door wants the slots.
    public static TheoryData<ShapeValues?[], ShapeValues[], bool> Doors => new()
    {
        { [], [], true },
        { [], [RedCircle], true },
        { [RedCircle, BlueSquare], [RedCircle, BlueSquare], true },
        { [BlueSquare, RedCircle], [RedCircle, BlueSquare], false },
        { [RedCircle, null], [RedCircle, BlueSquare], false },
        { [new ShapeValues(ItemColors.Red, ShapeType.Square)], [RedCircle], false },
        // Miscounted doors compare what both lists have instead of failing or never opening.
        { [RedCircle, null], [RedCircle], true },
        { [RedCircle], [RedCircle, BlueSquare], true },
    };

    /// <summary>
    /// Pieces and slots are compared position by position, so the right pieces in swapped holders
    /// keep the door shut, and both colour and shape must match. If the lists differ in length,
    /// only the shared positions count: with no holders and one slot nothing is compared, and the
    /// door opens.
    /// </summary>
    [Theory]
    [MemberData(nameof(Doors))]
    public void A_door_opens_when_every_holder_shows_its_slot(ShapeValues?[] shown, ShapeValues[] slots, bool opens)
    {
        using var game = new GameTest();
        var door = game.World.CreateObject("Door").AddComponent<ShapeDoor>();
        door.correctPattern.AddRange(slots);
        // The second value is left at its default, so the door has to take the shown shape from
        // the holder itself.
        foreach (var piece in shown) door.HoldersPattern.Add(new HoldersPattern(Holder(game.World, door, piece), default));
        game.Host.RunSeconds(0.1);
        Assert.Equal(!opens, door.isLocked);

        // The movement starts after SoundDelay and lasts openSeconds, so both are waited out. An
        // opened door ends at openHeight and is then switched off, while a locked one stays on.
        game.Host.RunSeconds(ShapeDoor.SoundDelay + door.openSeconds + 0.1);
        Assert.Equal(!opens, door.SceneObject.ActiveSelf);
        if (opens) Assert.Equal(door.openHeight, door.Transform.Position.Y, 3);
        // A mismatch in length must be logged and equal lengths must not be, whether or not the
        // door opens.
        Assert.Equal(slots.Length != shown.Length, game.LogLines.Entries.Any(e => e.Message.Contains("pattern slots")));
    }

    /// <summary>
    /// Unlocking is final. The shape is taken away after the door has unlocked, and half a second
    /// of further frames must not bring the lock back.
    /// </summary>
    [Fact]
    public void An_opened_door_does_not_lock_again_when_a_shape_is_taken_back()
    {
        using var game = new GameTest();
        var door = game.World.CreateObject("Door").AddComponent<ShapeDoor>();
        door.correctPattern.Add(RedCircle);
        var holder = Holder(game.World, door, RedCircle);
        door.HoldersPattern.Add(new HoldersPattern(holder, default));
        game.Host.Step();
        Assert.False(door.isLocked);
        // Only the flag is cleared, which is enough to make the holder count as empty.
        holder.hasShape = false;
        game.Host.RunSeconds(0.5);
        Assert.False(door.isLocked);
        Assert.NotNull(door.openDoor);
    }
}

/// <summary>
/// Checks that the in-hand visual follows the component on the carried item: Shape chooses outline
/// and colour, and BlockClr chooses a coloured block.
/// </summary>
public class CarriedPieceLookTests
{
    [Theory]
    [InlineData(ShapeType.Circle, ItemColors.Red, "Round", "#E05A47")]
    [InlineData(ShapeType.Square, ItemColors.Blue, "Square", "#3D7BE0")]
    // Yellow keeps the visual's own material.
    [InlineData(ShapeType.Triangle, ItemColors.Yellow, "Triangle", "#F2C230")]
    public void A_carried_shape_shows_its_outline_in_its_colour(ShapeType outline, ItemColors colour, string shown, string hex)
    {
        using var t = new Tests.Player.Items.ItemsTest();
        var piece = t.Item(PickupItemType.Shape);
        // The shape is added and set before the item goes into the hand, so the visual can take
        // its look from it.
        var shape = piece.SceneObject.AddComponent<Shape>();
        (shape.myShape, shape.myColor) = (outline, colour);
        t.Hand.SetInHandObj(piece);
        t.Step(2);

        var visual = t.Hand.collectedItem!.SceneObject;
        // All three outlines are looked at, so exactly one may be on; a leftover outline would
        // fail the test just as a missing one would.
        foreach (var name in new[] { "Round", "Square", "Triangle" })
        {
            var part = visual.Transform.Find("Model/" + name)!.SceneObject;
            Assert.Equal(name == shown, part.ActiveSelf);
        }
        var renderer = visual.Transform.Find("Model/" + shown)!.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.Equal(Engine.Rendering.Color.FromHex(hex), renderer.Material.Color);
    }

    [Theory]
    [InlineData(ItemColors.Blue, "Blue Block")]
    [InlineData(ItemColors.Green, "Green Block")]
    public void A_carried_colour_block_shows_the_block_of_its_colour(ItemColors colour, string shown)
    {
        using var t = new Tests.Player.Items.ItemsTest();
        var block = t.Item(PickupItemType.Block);
        // The colour must be on the block before it is picked up, because the visual holds a model
        // for each of the four colours and shows the one that matches.
        block.SceneObject.AddComponent<BlockClr>().myColor = colour;
        t.Hand.SetInHandObj(block);
        t.Step(2);

        var model = t.Hand.collectedItem!.SceneObject.Transform.Find("Model")!;
        foreach (var name in new[] { "Red Block", "Blue Block", "Green Block", "Yellow Block" })
            Assert.Equal(name == shown, model.Find(name)!.SceneObject.ActiveSelf);
    }
}
