/*
 * Tests what the hand does with items once they reach it, by calling SetInHandObj directly instead
 * of aiming and pressing. A held item is hidden and parented to the hand anchor while a separate
 * visual stands for it in itemsInHand; an additional item goes to a list and leaves the hand free.
 * From there an item can be dropped back into the world or consumed by a slot. The last test
 * covers visuals that need collected additional items to become active.
 */
using Escapade.Game.Audio;
using System.Numerics;
using Escapade.Engine.Physics;
using Escapade.Game.Player.Items;
using Escapade.Game.World;

namespace Escapade.Game.Tests.Player.Items;

public class HandTests
{
    [Fact]
    public void A_second_pick_up_while_carrying_is_ignored()
    {
        using var t = new ItemsTest();
        var box = t.Item(PickupItemType.Box);
        var key = t.Item(PickupItemType.Key);

        t.Hand.SetInHandObj(box);
        t.Hand.SetInHandObj(key);

        Assert.Same(box, t.Hand.inHand);
        Assert.Equal(PickupItemType.Box, t.Hand.GetInHandItemType());
        Assert.Single(t.Hand.itemsInHand);
        // One sound for two calls shows that the second item is turned away before it has any
        // effect; the key also stays visible in the world.
        Assert.Equal([SoundNames.Pick], t.Sounds);
        Assert.True(key.SceneObject.ActiveSelf);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.Same(t.HandAnchor, box.Transform.Parent);
    }

    [Fact]
    public void An_additional_item_is_counted_not_held_and_makes_no_sound()
    {
        using var t = new ItemsTest();
        var battery = t.Item(PickupItemType.Battery, additional: true);

        t.Hand.SetInHandObj(battery);

        Assert.True(t.Hand.CanPickUpItem());
        Assert.Equal(PickupItemType.None, t.Hand.GetInHandItemType());
        // The battery lands in the separate list of additional items, so it never occupies the
        // hand and a normal item could still be picked up.
        Assert.Equal([PickupItemType.Battery], t.Inhand.additionalItemsCollected.Select(c => c.myType));
        Assert.Empty(t.Sounds);
        Assert.False(battery.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(PickupItemType.Plank, true)]
    [InlineData(PickupItemType.Hammer, false)]
    public void A_plank_sits_at_the_anchor_origin_other_kinds_where_the_template_first_child_is(PickupItemType type, bool atOrigin)
    {
        using var t = new ItemsTest();
        var item = t.Item(type, new Vector3(5, 0, 5));

        t.Hand.SetInHandObj(item);

        var visual = Assert.Single(t.Hand.itemsInHand);
        // The plank goes to the anchor itself, while other kinds take the position of the visual's
        // first child, which the template sets.
        var expected = atOrigin ? t.HandAnchor.Position : visual.Transform.GetChild(0).Position;
        Assert.True(Vector3.Distance(expected, item.Transform.Position) < 1e-4f, $"{item.Transform.Position} vs {expected}");
        // Guards the check above: if that child sat on the anchor, both placements would look the
        // same and the hammer row would prove nothing.
        if (!atOrigin) Assert.NotEqual(t.HandAnchor.Position, item.Transform.Position);
    }

    [Fact]
    public void Dropping_puts_the_item_back_under_its_parent_falling_from_the_hand_and_runs_its_switches()
    {
        using var t = new ItemsTest();
        var box = t.Item(PickupItemType.Box, new Vector3(4, 0, 4));
        // Remembered before the pick-up, because holding the item changes its parent.
        var home = box.Transform.Parent;
        var light = t.World.CreateObject("Light");
        light.SetActive(false);
        box.SceneObject.AddComponent<Interactable_EnableObj>().EnableObj.Add(light);
        t.Hand.SetInHandObj(box);
        var visual = t.Hand.itemsInHand[0];
        // The position in the hand, not the original one at (4, 0, 4), is where the fall has to
        // start.
        var held = box.Transform.Position;

        t.Buttons.ItemDrop();
        t.Step();

        Assert.Null(t.Hand.inHand);
        Assert.True(visual.IsDestroyed);
        Assert.Same(home, box.Transform.Parent);
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.True(light.ActiveSelf);
        var body = box.GetComponent<Rigidbody>()!;
        // The item was created kinematic and without gravity, so dropping must change both
        // settings or it would hang in the air.
        Assert.True(body.UseGravity);
        Assert.False(body.IsKinematic);
        // The tolerance leaves room for the one frame of falling since the drop.
        Assert.True(Vector3.Distance(held, box.Transform.Position) < 0.2f);
        Assert.Equal([SoundNames.Pick, SoundNames.Drop], t.Sounds);
        Assert.False(t.Inhand.isItemInHand);
    }

    [Fact]
    public void A_placed_item_is_consumed_and_stays_hidden()
    {
        using var t = new ItemsTest();
        var battery = t.Item(PickupItemType.Battery);
        var slot = t.World.CreateObject("Slot").AddComponent<ItemCustomPlacement>();
        var shown = t.World.CreateObject("BatteryInSlot");
        shown.SetActive(false);
        // Pairs the kind the slot accepts with the object that it shows once filled.
        slot.reqItems.Add(new ReqItems(shown, PickupItemType.Battery));
        t.Hand.SetInHandObj(battery);
        var visual = t.Hand.itemsInHand[0];

        slot.Interact();
        t.Step();

        Assert.True(t.Hand.CanPickUpItem());
        Assert.True(visual.IsDestroyed);
        // Unlike a dropped item, a placed one does not reappear; the slot's own object is shown in
        // its place.
        Assert.False(battery.SceneObject.ActiveSelf);
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void Requirements_count_each_required_kind_once_and_complete_when_all_are_collected()
    {
        using var t = new ItemsTest();
        foreach (var kind in new[] { PickupItemType.RedStone, PickupItemType.RedStone, PickupItemType.GreenStone })
            t.Hand.SetInHandObj(t.Item(kind, additional: true));
        var reward = t.World.CreateObject("Reward");
        reward.SetActive(false);

        var (visual, req, item) = Needing(t, reward, PickupItemType.RedStone, PickupItemType.GreenStone, PickupItemType.BlueStone);
        // Red was collected twice and green once, while red, green and blue are required. The
        // duplicate counts once, so the result is 2 and not 3.
        Assert.Equal(2, req.itemsCollectedCount);
        Assert.False(item.isActivated);
        Assert.False(reward.ActiveSelf);

        t.Hand.SetInHandObj(t.Item(PickupItemType.BlueStone, additional: true));
        // Collecting the blue stone alone is not relied on to update the count; switching the
        // visual off and on makes the component look at the collection again.
        visual.SetActive(false);
        visual.SetActive(true);
        Assert.Equal(3, req.itemsCollectedCount);
        Assert.True(item.isActivated);
        Assert.True(reward.ActiveSelf);

        // Put away, the visual takes its completion back.
        visual.SetActive(false);
        Assert.False(reward.ActiveSelf);
    }

    /// <summary>
    /// Builds the visual while it is inactive, so that its requirements and rewards are filled in
    /// before activation evaluates them. The item starts with isActivated false, so a later true
    /// can only come from completion.
    /// </summary>
    private static (Engine.Core.SceneObject, ItemAdditionalRequirements, CharacterCollectedItem) Needing(ItemsTest t, Engine.Core.SceneObject reward, params PickupItemType[] kinds)
    {
        var visual = t.World.CreateObject("Visual");
        visual.SetActive(false);
        var req = visual.AddComponent<ItemAdditionalRequirements>();
        req.itemsRequired.AddRange(kinds);
        req.enableOnCompletion.Add(new EnableOnCompletion(EnableType.Object, reward));
        var item = visual.AddComponent<CharacterCollectedItem>();
        item.isActivated = false;
        visual.SetActive(true);
        return (visual, req, item);
    }
}
