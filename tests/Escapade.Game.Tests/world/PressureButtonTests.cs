/*
 * Tests a coloured floor button that switches a barrier and a bridge when the player stands on it
 * or a block of its colour rests there. Build creates the button with its two colliders and
 * returns a Rig holding everything a test looks at, Block makes the blocks, and Pressed compares
 * the whole state in one call. Presses come about through physics: a test moves the player or
 * drops a block, then runs the fixture long enough for contacts to register. Hints are read from a
 * recording hints object that Build puts into the UI.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Tests.Levels;
using Escapade.Game.World;

namespace Escapade.Game.Tests.World;

public class PressureButtonTests
{
    /// <summary>
    /// The button lies 6 units from the origin, so teleporting the player to zero takes them clear
    /// of it.
    /// </summary>
    private static readonly Vector3 At = new(6, 0, 0);

    private sealed record Rig(LevelFixture F, PlatformEnableBtn Button, SceneObject Barrier, SceneObject Bridge, RecordingHints Hints);

    private static Rig Build(LevelFixture f, ItemColors colour = ItemColors.Blue)
    {
        var hints = f.World.CreateObject("Hints").AddComponent<RecordingHints>();
        f.Ui.hintsManager = hints;
        var barrier = f.World.CreateObject("Barrier");
        var bridge = f.World.CreateObject("Bridge");
        var obj = f.World.CreateObject("Button", At);
        // The object stays off until both colliders and all fields are set, so the button
        // component becomes active with its setup complete.
        obj.SetActive(false);
        var plate = obj.AddComponent<BoxCollider>();
        plate.Size = new Vector3(1.4f, 0.1f, 1.4f);
        // The trigger sits right on top of the solid plate: centred at 0.3 with a height of 0.5 it
        // spans 0.05 to 0.55, and the plate's top is at 0.05. It therefore notices what rests on
        // the plate.
        var over = obj.AddComponent<BoxCollider>();
        over.IsTrigger = true;
        over.Size = new Vector3(1.4f, 0.5f, 1.4f);
        over.Center = new Vector3(0, 0.3f, 0);
        var button = obj.AddComponent<PlatformEnableBtn>();
        button.ActiveBtn = colour;
        // Go by the effect and not the list names: objects in Activate are on while the button is
        // up and go off when it is pressed, and those in Deactivate do the opposite.
        button.Activate.Add(barrier);
        button.Deactivate.Add(bridge);
        button.hint = "A blue block goes here.";
        button.dropPos = f.World.CreateObject("Drop", At + new Vector3(0, 0.8f, 0)).Transform;
        obj.SetActive(true);
        f.Run(0.1);
        return new Rig(f, button, barrier, bridge, hints);
    }

    /// <summary>
    /// The body and the item sit on the root and the collider on a child, so the button has to get
    /// from the collider it touches to the block above it. The cube's edge is 0.5.
    /// </summary>
    private static CollectableItem Block(LevelFixture f, ItemColors colour, Vector3 at)
    {
        var obj = f.World.CreateObject(colour + " Block", at);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 2;
        obj.AddComponent<BlockClr>().myColor = colour;
        var item = obj.AddComponent<CollectableItem>();
        item.myType = PickupItemType.Block;
        f.World.CreateObject("Collider", obj.Transform).AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        return item;
    }

    /// <summary>
    /// The barrier must always be the opposite of the bridge, so each check covers the flag and
    /// both objects.
    /// </summary>
    private static void Pressed(Rig r, bool pressed)
    {
        Assert.Equal(pressed, r.Button.IsPressed);
        Assert.Equal(!pressed, r.Barrier.ActiveSelf);
        Assert.Equal(pressed, r.Bridge.ActiveSelf);
    }

    [Fact]
    public void Standing_on_the_button_presses_it_and_stepping_off_releases_it_unless_a_block_rests_there()
    {
        using var f = new LevelFixture();
        var r = Build(f);
        Pressed(r, false);

        f.Teleport(At + new Vector3(0, 0.1f, 0));
        f.Run(0.3);
        Pressed(r, true);
        f.Teleport(Vector3.Zero);
        f.Run(0.3);
        Pressed(r, false);

        // The player and the block stand on different sides of the plate, which reaches 0.7 from
        // its centre. The block covers x from -0.65 to -0.15, so both fit, and the button must
        // stay down when only the player leaves.
        f.Teleport(At + new Vector3(0.3f, 0.1f, 0));
        f.Run(0.3);
        Block(f, ItemColors.Blue, At + new Vector3(-0.4f, 0.6f, 0));
        f.Run(0.6);
        f.Teleport(Vector3.Zero);
        f.Run(0.3);
        Pressed(r, true);
    }

    [Fact]
    public void A_wrong_block_keeps_it_raised_with_the_hint_and_picking_up_the_right_one_releases_it()
    {
        using var f = new LevelFixture();
        // This fixture has no template library: the carried block goes without its in-hand visual.
        f.Game.ExpectError("In-hand visual 'PlayerInHandItems/Block' not found");
        var r = Build(f);
        var red = Block(f, ItemColors.Red, At + new Vector3(0, 0.6f, 0));
        f.Run(0.6);
        Pressed(r, false);
        // Compares the whole list, so the hint must have been shown exactly once although the red
        // block goes on lying there.
        Assert.Equal([r.Button.hint], r.Hints.Shown);

        // The right block beside it takes over; the wrong one sliding off changes nothing.
        var blue = Block(f, ItemColors.Blue, At + new Vector3(0.4f, 0.8f, 0.4f));
        f.Run(0.6);
        Pressed(r, true);
        f.World.Destroy(red.SceneObject);
        f.Run(0.2);
        Pressed(r, true);

        // Taking the block into the hand must release the button as well, and ObjOnBtn must not
        // keep pointing at a block that is being carried.
        CharacterLinks.Hand!.SetInHandObj(blue);
        f.Run(0.05);
        Pressed(r, false);
        Assert.Null(r.Button.ObjOnBtn);
    }

    [Fact]
    public void The_action_button_sets_a_carried_block_of_its_colour_down_and_refuses_others()
    {
        using var f = new LevelFixture();
        // This fixture has no template library: the carried block goes without its in-hand visual.
        f.Game.ExpectError("In-hand visual 'PlayerInHandItems/Block' not found");
        var r = Build(f);
        var hand = CharacterLinks.Hand!;

        // With nothing in the hand, using the button only shows its own hint.
        r.Button.Interact();
        Assert.Equal([r.Button.hint], r.Hints.Shown);

        var red = Block(f, ItemColors.Red, new Vector3(-5, 0.3f, 0));
        var blue = Block(f, ItemColors.Blue, new Vector3(-6, 0.3f, 0));
        f.Run(0.2);
        hand.SetInHandObj(red);
        r.Button.Interact();
        // A block of another colour gets a different hint, and the refusal must leave it in the
        // hand.
        Assert.Equal(PlatformEnableBtn.SameColourHint, r.Hints.Shown[^1]);
        Assert.Same(red, hand.inHand);
        hand.DropItem();

        hand.SetInHandObj(blue);
        r.Button.Interact();
        Assert.Null(hand.inHand);
        Assert.True(blue.SceneObject.ActiveSelf);
        // Interact only puts the block down at the drop point, 0.8 above the button. The press is
        // checked after it has had time to fall onto the plate.
        f.Run(0.8);
        Pressed(r, true);
        Assert.Equal(blue.SceneObject, r.Button.ObjOnBtn);
    }
}
