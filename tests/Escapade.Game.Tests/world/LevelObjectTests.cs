/*
 * Checks fixed objects of a level that react to the player: volumes that hide the drop button, the
 * chain handle and its door, rock piles, tweened doors and objects tied to an item. ItemsTest
 * provides the world, the hand and the buttons, and a test acts by moving a body, calling Interact
 * or setting a field. InteractableItem serves several of these objects, and its tag and the fields
 * that are set decide how it behaves, so both are prepared before the first Interact. Movements
 * are given their own duration plus 0.1 s before the end state is read.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;
using Escapade.Game.Tests.Player.Items;
using Escapade.Game.UI;
using Escapade.Game.World;

namespace Escapade.Game.Tests.World;

public class LevelObjectTests
{
    /// <summary>
    /// hider.count is the number of volumes the walker is in, and the button may return when it
    /// reaches 0. A plain on/off flag would show the button on leaving the first of two overlapping
    /// volumes.
    /// </summary>
    [Fact]
    public void Overlapping_drop_hiding_volumes_keep_the_drop_button_off_until_both_are_left_or_a_respawn()
    {
        using var t = new ItemsTest();
        t.Hand.SetInHandObj(t.Item(PickupItemType.Box, new Vector3(0, 0, -20)));
        var drop = t.Buttons.dropBtn!.SceneObject;
        // The button is shown first, so the later checks that it is off can be put down to the
        // volumes.
        t.Buttons.EnableItemDropBtn();

        var zone = t.World.CreateObject("NoDrop");
        zone.Transform.Position = new Vector3(0, 0, 10);
        var first = zone.AddComponent<BoxCollider>();
        first.Size = new Vector3(2);
        first.IsTrigger = true;
        var second = zone.AddComponent<BoxCollider>();
        second.Size = new Vector3(2);
        // The first volume covers X -1 to 1 and the second 0.5 to 2.5. So 0.75 lies in both, 1.9
        // in the second alone, and 5 in neither.
        second.Center = new Vector3(1.5f, 0, 0);
        second.IsTrigger = true;
        var hider = zone.AddComponent<HideDropIfInsideTrigger>();

        var walker = t.World.CreateObject("Walker");
        walker.Transform.Position = new Vector3(-5, 0, 10);
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        walker.AddComponent<SphereCollider>().Radius = 0.1f;
        // Moves the walker by setting its position, then runs four steps so that physics can
        // report the entries and exits before the count is read.
        void MoveTo(float x)
        {
            walker.Transform.Position = new Vector3(x, 0, 10);
            t.Step(4);
        }

        MoveTo(0.75f);
        Assert.Equal(2, hider.count);
        Assert.False(drop.ActiveSelf);
        MoveTo(1.9f);
        Assert.Equal(1, hider.count);
        Assert.False(drop.ActiveSelf);
        MoveTo(5f);
        Assert.Equal(0, hider.count);
        Assert.True(drop.ActiveSelf);

        // A respawn inside empties the count; the exit that follows must not take it below zero,
        // or the next entry would count to 0 and show the drop button inside.
        MoveTo(0.75f);
        CharacterUIControl.RaisePlayerRespawn();
        Assert.Equal(0, hider.count);
        MoveTo(5f);
        Assert.Equal(0, hider.count);
        MoveTo(0.75f);
        Assert.Equal(2, hider.count);
        Assert.False(drop.ActiveSelf);

        // Switched off with the walker inside, and on again once it has left.
        zone.SetActive(false);
        t.Step();
        Assert.Equal(0, hider.count);
        MoveTo(5f);
        zone.SetActive(true);
        t.Step(2);
        MoveTo(0.75f);
        Assert.Equal(2, hider.count);
        Assert.False(drop.ActiveSelf);
    }

    [Fact]
    public void The_chain_handle_goes_down_to_unlock_the_chain_door_and_up_to_lock_it()
    {
        using var t = new ItemsTest();
        var door = t.World.CreateObject("ChainDoor").AddComponent<DoorTrigger>();
        var handle = t.World.CreateObject("Handle");
        // The tag makes this item act as the chain handle. It is set before the component is
        // added, so it is in place whenever the component reads it.
        handle.Tag = "ChainHandle";
        var chain = handle.AddComponent<InteractableItem>();
        t.Step();

        // The handle is not given the door by the test, yet pulling it must unlock that door. The
        // second pull has to reverse all three: height, lock and doorOpen.
        chain.Interact();
        t.Ui.RunSeconds(InteractableItem.ChainMoveSeconds + 0.1);
        Assert.Equal(InteractableItem.ChainDownY, handle.Transform.Position.Y, 3);
        Assert.False(door.isLocked);
        Assert.True(chain.doorOpen);

        chain.Interact();
        t.Ui.RunSeconds(InteractableItem.ChainMoveSeconds + 0.1);
        Assert.Equal(InteractableItem.ChainUpY, handle.Transform.Position.Y, 3);
        Assert.True(door.isLocked);
        Assert.False(chain.doorOpen);
    }

    [Fact]
    public void The_chain_door_slides_open_when_unlocked_and_shut_when_locked_again_and_a_second_one_goes()
    {
        using var t = new ItemsTest();
        var door = t.World.CreateObject("ChainDoor").AddComponent<DoorTrigger>();
        door.openHeight = 3f;
        door.closedHeight = 0f;
        // Just one chain door may exist. The first keeps the static instance and the later one
        // removes itself, which may still be pending after one step, so a requested destruction is
        // accepted too.
        var spare = t.World.CreateObject("SpareDoor").AddComponent<DoorTrigger>();
        t.Step();
        Assert.True(spare.SceneObject.IsDestroyed || spare.SceneObject.IsDestroyRequested);
        Assert.Same(door, DoorTrigger.instance);

        // Changing the lock is enough to start the slide. isOpen turns true at the end of the
        // movement, not at its start, so it is still false halfway.
        door.isLocked = false;
        t.Ui.RunSeconds(DoorTrigger.MoveSeconds / 2);
        Assert.False(door.isOpen);
        t.Ui.RunSeconds(DoorTrigger.MoveSeconds / 2 + 0.1);
        Assert.True(door.isOpen);
        Assert.Equal(3f, door.Transform.Position.Y, 3);

        door.isLocked = true;
        t.Ui.RunSeconds(DoorTrigger.MoveSeconds + 0.1);
        Assert.False(door.isOpen);
        Assert.Equal(0f, door.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_rock_pile_waits_for_its_third_rock_to_go_then_breaks_open_on_the_third_blow()
    {
        using var t = new ItemsTest();
        var hints = t.World.CreateObject("Hints").AddComponent<RecordingHints>();
        t.Ui.Ui.hintsManager = hints;
        var pile = t.World.CreateObject("Pile");
        pile.Tag = "Dig";
        var rocks = pile.AddComponent<InteractableItem>();
        // Position in the array matters: the rock at index 2 blocks the pile, and while it is
        // active a blow gives the shovel hint and is not counted in hits.
        rocks.Rocks = Enumerable.Range(0, 5).Select(i => (SceneObject?)t.World.CreateObject("Rock" + i)).ToArray();
        t.Step();

        rocks.Interact();
        Assert.Equal([InteractableItem.FindShovelHint], hints.Shown);
        Assert.Equal(0, rocks.hits);

        // Something else (the shovel's pick-up) takes the blocking rock away.
        rocks.Rocks[2]!.SetActive(false);
        // After two counted blows rock 1 is gone and rock 3 still stands; the third blow clears
        // the rest and leaves hits at 3.
        rocks.Interact();
        rocks.Interact();
        Assert.False(rocks.Rocks[1]!.ActiveSelf);
        Assert.True(rocks.Rocks[3]!.ActiveSelf);
        rocks.Interact();
        Assert.All(rocks.Rocks, r => Assert.False(r!.ActiveSelf));
        Assert.Equal(3, rocks.hits);
    }

    [Fact]
    public void A_door_plays_its_tween_once_and_a_door_without_one_is_reported_and_stays_unplayed()
    {
        using var t = new ItemsTest();
        var leaf = t.World.CreateObject("Leaf");
        var tween = leaf.AddComponent<PresetTween>();
        tween.Kind = PresetTweenKind.Move;
        tween.EndValue = new Vector3(0, 3, 0);
        tween.Duration = 0.5f;
        var trigger = t.World.CreateObject("DoorTrig");
        // As a template builds it: fields set before the door wakes.
        var doorObj = t.World.CreateObject("Door");
        doorObj.SetActive(false);
        var door = doorObj.AddComponent<InteractableItem>();
        door.Door = leaf;
        door.DoorTrig = trigger;
        doorObj.SetActive(true);
        // Ten frames without an Interact show that waking the door does not set its tween going.
        t.Step(10);
        Assert.Equal(0, leaf.Transform.Position.Y, 3);

        door.Interact();
        t.Ui.RunSeconds(0.6);
        Assert.True(door.isPlayed);
        Assert.False(trigger.ActiveSelf);
        Assert.Equal(3, leaf.Transform.Position.Y, 2);

        // The expected error is announced before the call that raises it. The failed attempt must
        // leave isPlayed false, so the door is not marked as used.
        t.Game().ExpectError("Door 'Plain' has no preset tween animation");
        var bare = t.World.CreateObject("BareDoor").AddComponent<InteractableItem>();
        bare.Door = t.World.CreateObject("Plain");
        bare.Interact();
        Assert.False(bare.isPlayed);
        Assert.Contains(t.Ui.Game.Errors, e => e.Contains("Plain"));
    }

    [Fact]
    public void Picking_up_an_item_hides_and_shows_its_related_objects()
    {
        using var t = new ItemsTest();
        var key = t.Item(PickupItemType.Key);
        var glint = t.World.CreateObject("Glint");
        var arrow = t.World.CreateObject("ArrowToDoor");
        arrow.SetActive(false);
        // The two lists differ by one letter and do opposite things: relatedObjects are hidden
        // when the item is taken, relatedObject entries are shown. Both happen within
        // SetInHandObj, without a step.
        var related = key.SceneObject.AddComponent<ItemHandlingOnPickable>();
        related.relatedObjects.Add(glint);
        related.relatedObject.Add(arrow);

        t.Hand.SetInHandObj(key);

        Assert.False(glint.ActiveSelf);
        Assert.True(arrow.ActiveSelf);
    }
}
