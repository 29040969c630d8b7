/*
 * Checks what happens when the player acts on candies, item sockets, shape holders and dig holes.
 * ItemsTest supplies the world, the user interface, the saved preferences and the player's hand; a
 * test puts an item in that hand, calls Interact directly and looks at the hand, the scene and the
 * hints. Because Interact is called without any input or aiming, most results can be read at once,
 * and t.Step or RunSeconds is needed where a component works per frame or over time. Hints are
 * captured by a recording manager that has to be installed before the first Interact.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.Player.Items;
using Escapade.Game.Tests.Player.Items;
using Escapade.Game.UI;
using Escapade.Game.World;

namespace Escapade.Game.Tests.World;

/// <summary>
/// Keeps hint texts in the order they were asked for. It does not call the base method, so no hint
/// panel is needed and nothing is drawn.
/// </summary>
internal sealed class RecordingHints : HintsManager
{
    public List<string> Shown { get; } = new();
    public override void DisplayHint(string txt) => Shown.Add(txt);
}

public class InteractableTests
{
    /// <summary>
    /// Puts the recorder in the place where the user interface holds its hints manager. Call it
    /// before the action whose hints matter, since earlier ones are not collected.
    /// </summary>
    private static RecordingHints Hints(ItemsTest t)
    {
        var hints = t.World.CreateObject("Hints").AddComponent<RecordingHints>();
        t.Ui.Ui.hintsManager = hints;
        return hints;
    }

    /// <summary>
    /// Candy 1 of level 2 is recorded as collected in Easy. Easy then fills slots 0 and 2, while
    /// Hard, which has no such record, fills all three.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Easy, new[] { 0, 2 })]
    [InlineData(GameMode.Hard, new[] { 0, 1, 2 })]
    public void Candies_collected_in_a_mode_stay_away_in_that_mode_only(GameMode mode, int[] spawned)
    {
        using var t = new ItemsTest(level: 2);
        var prefs = t.Ui.Prefs;
        // The record is filed under the mode that is current at the time of the call, so the mode
        // is set first and switched to the tested one afterwards. The arguments are the candy
        // index and then the level.
        prefs.CurrentGameMode = GameMode.Easy;
        prefs.LvlCandyCollected(1, 2);
        prefs.CurrentGameMode = mode;

        var placements = t.World.CreateObject("Candies").AddComponent<CandyPlacements>();
        placements.candyTemplates.Add("Interactables/Candy");
        for (int i = 0; i < 3; i++) placements.candy_Placeholders.Add(t.World.CreateObject("Slot" + i, placements.Transform));
        // The candies appear during this step, so the templates and placeholders must be in their
        // lists before it.
        t.Step();

        var found = placements.candy_Placeholders
            .Select((slot, i) => (i, candy: slot.GetComponentInChildren<Interactable_CandyPickup>()))
            .Where(x => x.candy is not null).ToList();
        Assert.Equal(spawned, found.Select(x => x.i));
        // A candy carries the number of its slot, not its rank among those spawned. In Easy the
        // second candy found has index 2, and that number is what gets saved on pick-up.
        Assert.All(found, x => Assert.Equal(x.i, x.candy!.myIndex));
    }

    [Fact]
    public void A_candy_counts_once_is_recorded_at_once_and_goes_after_a_moment()
    {
        using var t = new ItemsTest(level: 4);
        var level = t.Level("LevelRoot");
        int before = t.Ui.Prefs.CandiesCollected;
        var candy = Engine.Templates.Resources.Of(t.World).Instantiate("Interactables/Candy", new Vector3(0, 0, 3), Quaternion.Identity);
        var pickup = candy.GetComponent<Interactable_CandyPickup>()!;
        pickup.SetIndex(5);
        t.Step();

        var chip = SharedCanvas.Instance!.currencyPanel!.Transform.Find("CandyTarget")!;
        // Two calls in the same frame stand for a double press. The total may rise by one, so the
        // first call has to close the pickup at once.
        pickup.Interact();
        pickup.Interact();

        // The counter shows the new total at once and its chip pulses twice (four 0.2 s swings), once.
        Assert.Equal((before + 1).ToString(), chip.Find("Count")!.SceneObject.GetComponent<Engine.UI.UiText>()!.Text);
        // Ten frames in, the chip must be visibly larger; after another 0.8 s the four swings are
        // over and the scale must be back at 1.
        t.Step(10);
        Assert.True(chip.LocalScale.X > 1.05f, $"the candy chip did not pulse ({chip.LocalScale.X})");
        t.Ui.RunSeconds(0.8);
        Assert.Equal(1f, chip.LocalScale.X, 3);
        Assert.Equal(before + 1, t.Ui.Prefs.CandiesCollected);
        Assert.Equal(1, level.candiesCollected);
        Assert.True(t.Ui.Prefs.IsCandyCollected(5, 4));
        // The candy is counted, saved, hidden and without a collider well before its object is
        // destroyed, so a player who quits in between keeps it.
        Assert.False(pickup.col!.Enabled);
        Assert.False(pickup.obj!.ActiveSelf);
        t.Ui.RunSeconds(1.6);
        Assert.True(candy.IsDestroyed);
    }

    [Fact]
    public void A_placement_wants_its_item_shows_its_hint_until_the_first_success_and_switches_its_lists()
    {
        using var t = new ItemsTest();
        var hints = Hints(t);
        var slot = t.World.CreateObject("Socket").AddComponent<ItemCustomPlacement>();
        var lamp = t.World.CreateObject("Lamp");
        lamp.SetActive(false);
        var cover = t.World.CreateObject("Cover");
        slot.reqItems.Add(new ReqItems(null, PickupItemType.Battery));
        slot.DisplayHint = "Find a battery.";
        // The null entries are deliberate: a list with an empty slot must still switch its other
        // objects.
        slot.To_be_TurnOn = [lamp, null];
        slot.To_be_TurnOf = [null, cover];

        slot.Interact();
        Assert.Equal(["Find a battery."], hints.Shown);
        Assert.False(lamp.ActiveSelf);

        // With the battery in hand the socket switches both lists and uses the item up, which
        // shows as a hand free to pick up again.
        t.Hand.SetInHandObj(t.Item(PickupItemType.Battery));
        slot.Interact();
        Assert.True(lamp.ActiveSelf);
        Assert.False(cover.ActiveSelf);
        Assert.True(t.Hand.CanPickUpItem());

        // The hand is empty once more, yet no second hint appears, because the first success
        // silences it for good. The next battery is still accepted and used up.
        slot.Interact();
        Assert.Single(hints.Shown);
        t.Hand.SetInHandObj(t.Item(PickupItemType.Battery));
        cover.SetActive(true);
        slot.Interact();
        Assert.False(cover.ActiveSelf);
        Assert.True(t.Hand.CanPickUpItem());
    }

    [Fact]
    public void A_placement_without_requirement_or_pick_item_still_switches_and_keeps_switching_when_told()
    {
        using var t = new ItemsTest();
        var slot = t.World.CreateObject("Switch").AddComponent<ItemCustomPlacement>();
        var on = t.World.CreateObject("On");
        on.SetActive(false);
        var off = t.World.CreateObject("Off");
        slot.To_be_TurnOn = [on];
        slot.To_be_TurnOf = [off];
        // canRunUpdate lets the switching carry on after the Interact. The object turned on again
        // by hand below must be off after one more step.
        slot.canRunUpdate = true;

        slot.Interact();
        Assert.True(on.ActiveSelf);
        Assert.True(slot.startUpdate);
        t.Step();
        Assert.False(off.ActiveSelf);
        off.SetActive(true);
        t.Step();
        Assert.False(off.ActiveSelf);
    }

    /// <summary>
    /// None counts as a real requirement that an empty hand fulfils. The object named in the
    /// requirement itself is then shown, and no hint is given.
    /// </summary>
    [Fact]
    public void A_requirement_of_none_is_met_by_an_empty_hand()
    {
        using var t = new ItemsTest();
        var hints = Hints(t);
        var slot = t.World.CreateObject("Socket").AddComponent<ItemCustomPlacement>();
        var shown = t.World.CreateObject("Shown");
        shown.SetActive(false);
        slot.reqItems.Add(new ReqItems(shown, PickupItemType.None));

        slot.Interact();

        Assert.True(shown.ActiveSelf);
        Assert.Empty(hints.Shown);
    }

    private sealed record ShapeRig(Interactable_ShapeEnabler Holder, CollectableItem Piece, SceneObject Round);

    /// <summary>
    /// Builds a door whose first pattern entry is a red circle, with one holder two levels below
    /// it. The piece is red whatever pieceShape is, so the shape alone decides whether it fits. The
    /// closing step lets the components start before a test uses them.
    /// </summary>
    private static ShapeRig ShapeDoorWithHolder(ItemsTest t, ShapeType pieceShape)
    {
        var door = t.World.CreateObject("ShapeDoor").AddComponent<ShapeDoor>();
        door.correctPattern.Add(new ShapeValues(ItemColors.Red, ShapeType.Circle));
        var row = t.World.CreateObject("Holders", door.Transform);
        var holderObj = t.World.CreateObject("Holder", row.Transform);
        var holder = holderObj.AddComponent<Interactable_ShapeEnabler>();
        var round = t.World.CreateObject("Round", holderObj.Transform);
        round.SetActive(false);
        holder.roundShape = round;
        holder.squareShape = t.World.CreateObject("Square", holderObj.Transform);
        holder.squareShape.SetActive(false);

        var piece = t.Item(PickupItemType.Shape, pickable: true);
        var shape = piece.SceneObject.AddComponent<Shape>();
        shape.myShape = pieceShape;
        shape.myColor = ItemColors.Red;
        t.Step();
        return new ShapeRig(holder, piece, round);
    }

    [Fact]
    public void A_shape_holder_takes_the_right_piece_gives_it_back_to_an_empty_hand_and_refuses_a_wrong_one()
    {
        using var t = new ItemsTest();
        var hints = Hints(t);
        var (holder, piece, round) = ShapeDoorWithHolder(t, ShapeType.Circle);

        holder.Interact();
        Assert.Equal([Interactable_ShapeEnabler.PlaceHint], hints.Shown);

        // This goes through the real pick-up, so the holder receives a piece that was taken in
        // hand as in play. Placing it parents the piece to the round shape and frees the hand.
        piece.GetComponent<Interactable_PickItem>()!.Interact();
        holder.Interact();
        Assert.True(holder.hasShape);
        Assert.True(round.ActiveSelf);
        Assert.Same(round.Transform, piece.Transform.Parent);
        Assert.True(t.Hand.CanPickUpItem());
        Assert.Equal(ShapeType.Circle, holder.GetItemType());
        Assert.Equal(ItemColors.Red, holder.GetItemColor());

        // Holding something else, acting on the occupied holder drops it and the piece stays.
        var box = t.Item(PickupItemType.Box);
        t.Hand.SetInHandObj(box);
        holder.Interact();
        Assert.True(t.Hand.CanPickUpItem());
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.True(holder.hasShape);

        // The hand is empty now, so the same call returns the piece: the round shape is hidden
        // again and the holder reports None.
        holder.Interact();
        Assert.False(holder.hasShape);
        Assert.False(round.ActiveSelf);
        Assert.Same(piece, t.Hand.inHand);
        Assert.Equal(ShapeType.None, holder.GetItemType());
    }

    [Fact]
    public void A_piece_that_does_not_fit_the_slot_is_refused_with_a_hint()
    {
        using var t = new ItemsTest();
        var hints = Hints(t);
        // The square matches the pattern's colour but not its shape. Refusal must leave the piece
        // in the hand and the holder empty.
        var (holder, piece, _) = ShapeDoorWithHolder(t, ShapeType.Square);
        t.Hand.SetInHandObj(piece);

        holder.Interact();

        Assert.Equal([Interactable_ShapeEnabler.WrongHint], hints.Shown);
        Assert.False(holder.hasShape);
        Assert.Same(piece, t.Hand.inHand);
    }

    [Fact]
    public void A_dig_hole_needs_its_tool_and_opens_when_the_last_stone_is_dug_away()
    {
        using var t = new ItemsTest();
        var hints = Hints(t);
        var hole = t.World.CreateObject("Hole");
        var req = hole.AddComponent<ItemAdditionalRequirements>();
        req.itemsRequired.Add(PickupItemType.Shovel);
        var chest = t.World.CreateObject("Chest");
        // Both colliders start disabled, one on the chest and one on its child. Completing the
        // hole must enable the two of them, although the list names just the chest.
        var lid = chest.AddComponent<Engine.Physics.BoxCollider>();
        lid.Enabled = false;
        var glow = t.World.CreateObject("Glow", chest.Transform).AddComponent<Engine.Physics.SphereCollider>();
        glow.Enabled = false;
        req.enableOnCompletion.Add(new EnableOnCompletion(EnableType.Object, chest));
        var dig = hole.AddComponent<Interactable_DigHole>();
        dig.hintToDisplay = "Find a shovel.";
        var stones = new[] { t.World.CreateObject("Stone1"), t.World.CreateObject("Stone2") };
        dig.removeables.AddRange(stones);
        var character = t.Ui.Character!;
        character.animControl = character.SceneObject.AddComponent<CharacterAnimControl>();
        character.animControl.animControl = t.Ui.Input!.cc;
        // In place of a running animation, the test calls the dig beat itself. Each beat removes
        // one stone, provided that digging has begun.
        var beats = character.SceneObject.AddComponent<CharacterAnimEventsHandler>();
        t.Step();

        dig.Interact();
        // A beat without the tool must do nothing: both stones stay and the dig state is not
        // entered.
        beats.Digging_RemoveStone();
        Assert.Equal(["Find a shovel."], hints.Shown);
        Assert.Equal(2, dig.removeables.Count);
        Assert.False(t.Ui.Input.cc.isDigging);

        t.Hand.SetInHandObj(t.Item(PickupItemType.Shovel));
        dig.Interact();
        Assert.True(t.Ui.Input.cc.isDigging);
        beats.Digging_RemoveStone();
        // One stone is left at this point, so the chest must still be closed.
        Assert.False(lid.Enabled);
        beats.Digging_RemoveStone();
        // Destruction is checked after a step, which gives the world a frame to carry it out. The
        // shovel stays in hand afterwards, unlike the battery of a socket.
        t.Step();
        Assert.All(stones, s => Assert.True(s.IsDestroyed));
        Assert.True(lid.Enabled);
        Assert.True(glow.Enabled);
        Assert.Equal(PickupItemType.Shovel, t.Hand.GetInHandItemType());
    }
}
