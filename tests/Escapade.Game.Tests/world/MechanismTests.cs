/*
 * Runs level mechanisms in a test world and checks how they behave over simulated time. Each test
 * creates its objects, wires the component fields by hand and then runs the host, so that the
 * components start with their references in place. Time moves on through Step and RunSeconds, and
 * several waits are built from a mechanism's own duration plus a little slack. Basket prepares the
 * clothes basket for its test, while the others build their scenes inline. Each test owns its
 * world and disposes of it, so no state passes between them.
 */
using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;
using Escapade.Game.Levels;
using Escapade.Game.Tests.Core;
using Escapade.Game.Tests.Player.Items;
using Escapade.Game.World;

namespace Escapade.Game.Tests.World;

public class MechanismTests
{
    /// <summary>
    /// The waits add up to one round trip: 0.5 s reaches 1.5 of 3 units, so the ride up takes about
    /// 1 s. The next wait ends halfway through the stay at the top, and the last covers the other
    /// half plus the ride down, which leaves about 0.1 s of slack.
    /// </summary>
    [Fact]
    public void A_platform_button_sends_its_lift_up_and_back_and_ignores_presses_on_the_way()
    {
        using var game = new GameTest();
        var w = game.World;
        var lift = w.CreateObject("Lift").AddComponent<MovingPlatform>();
        var top = w.CreateObject("Top");
        top.Transform.LocalPosition = new Vector3(0, 3, 0);
        lift.endPoint = top.Transform;
        var button = w.CreateObject("Button").AddComponent<PlatformButton>();
        button.CorrespondingPlatform = lift;
        button.anim = button.SceneObject.AddComponent<TriggerMotion>();
        game.Host.Step();

        button.Interact();
        game.Host.RunSeconds(0.5);
        Assert.Equal(1.5f, lift.Transform.LocalPosition.Y, 1);
        // This press comes while the lift is moving. It must not turn the lift round or restart
        // it, yet the button's own click still plays, which is why two clicks are counted at the
        // end.
        button.Interact();
        game.Host.RunSeconds(0.6 + lift.stayDuration / 2);
        Assert.Equal(3f, lift.Transform.LocalPosition.Y, 2);
        game.Host.RunSeconds(lift.stayDuration / 2 + lift.moveDuration);
        Assert.Equal(0f, lift.Transform.LocalPosition.Y, 2);
        Assert.False(lift.IsMoving);
        Assert.Equal(2, button.anim.Fired["BtnClick"]);
    }

    /// <summary>
    /// Builds a basket that lists one entry per kind, in the order given. Each entry's piece starts
    /// switched off at x equal to its index, so a test can tell by position which entry was filled.
    /// The closing step lets the basket set up its colliders before the caller checks them.
    /// </summary>
    private static (AddClothes Basket, List<SceneObject> Pieces) Basket(ItemsTest t, int target, params PickupItemType[] kinds)
    {
        var basket = t.World.CreateObject("Basket").AddComponent<AddClothes>();
        basket.targetCount = target;
        basket.bounceCollider = basket.SceneObject.AddComponent<BoxCollider>();
        basket.addClothesTrigger = t.World.CreateObject("Trigger").AddComponent<BoxCollider>();
        basket.placeClothesText = t.World.CreateObject("Done");
        basket.placeClothesText.SetActive(false);
        basket.DropPos = t.World.CreateObject("Drop", new Vector3(0, 2, 0)).Transform;
        var pieces = new List<SceneObject>();
        foreach (var kind in kinds)
        {
            var piece = t.World.CreateObject(kind + " in basket", new Vector3(pieces.Count, 0.5f, 0));
            piece.SetActive(false);
            basket.clothes.Add(new Clothes(kind, piece));
            pieces.Add(piece);
        }
        t.Step();
        return (basket, pieces);
    }

    [Fact]
    public void The_basket_fills_at_its_configured_count_and_keeps_a_cloth_it_does_not_list()
    {
        using var t = new ItemsTest();
        // PinkTop is listed twice, at indexes 1 and 2, so that the test can see which entry a
        // repeated kind fills.
        var (basket, pieces) = Basket(t, 3, PickupItemType.BlueShorts, PickupItemType.PinkTop, PickupItemType.PinkTop);
        Assert.False(basket.bounceCollider!.Enabled);
        Assert.True(basket.addClothesTrigger!.Enabled);

        // NudeTop is not in the list, so the basket must leave it in the hand. It is then dropped
        // by hand, because the next pieces need an empty hand.
        t.Hand.SetInHandObj(t.Item(PickupItemType.NudeTop));
        basket.Interact();
        Assert.Equal(PickupItemType.NudeTop, t.Hand.GetInHandItemType());
        t.Hand.DropItem();

        // The pieces are given in a different order from the list, so an entry has to be found by
        // kind and not by position. PinkTop fills index 1 and leaves index 2 off, and two of three
        // pieces do not yet complete the basket.
        foreach (var kind in new[] { PickupItemType.PinkTop, PickupItemType.BlueShorts })
        {
            t.Hand.SetInHandObj(t.Item(kind));
            basket.Interact();
            Assert.True(t.Hand.CanPickUpItem());
        }
        Assert.Equal(2, basket.clothesCollected);
        Assert.False(basket.bounceCollider.Enabled);
        Assert.True(pieces[1].ActiveSelf);
        Assert.False(pieces[2].ActiveSelf);

        // A second piece of a kind goes to the next entry of that kind.
        t.Hand.SetInHandObj(t.Item(PickupItemType.PinkTop));
        basket.Interact();
        Assert.True(pieces[2].ActiveSelf);
        Assert.True(basket.IsFull);
        Assert.True(basket.bounceCollider.Enabled);
        Assert.False(basket.addClothesTrigger.Enabled);
        Assert.True(basket.placeClothesText!.ActiveSelf);
        // The piece needs FlySeconds to reach its place, so its position is read only after that.
        // It must end where its entry was laid out, at x = 2 for index 2.
        t.Ui.RunSeconds(AddClothes.FlySeconds + 0.1);
        Assert.Equal(new Vector3(2, 0.5f, 0), pieces[2].Transform.Position);
    }

    [Fact]
    public void The_key_and_valve_watcher_reacts_each_time_its_object_comes_on_again()
    {
        using var game = new GameTest();
        var w = game.World;
        var key = w.CreateObject("Key");
        key.SetActive(false);
        var valve = w.CreateObject("Valve");
        valve.SetActive(false);
        var door = w.CreateObject("Door");
        var slide = door.AddComponent<PresetTween>();
        slide.EndValue = new Vector3(0, 5, 0);
        var smoke = w.CreateObject("Smoke");
        smoke.SetActive(false);
        var mortimerKey = w.CreateObject("MortimerKey");
        mortimerKey.SetActive(false);
        var watcher = w.CreateObject("Watcher").AddComponent<Level8TrigerHandling>();
        (watcher.key, watcher.valve, watcher.door, watcher.smokeGasParticle, watcher.mortimerKey) = (key, valve, door, smoke, mortimerKey);
        // The door's tween is left on its default AutoPlay, so this wait shows that the door still
        // holds at 0 until the key comes on.
        game.Host.RunSeconds(1.5);
        Assert.Equal(0f, door.Transform.Position.Y);

        key.SetActive(true);
        game.Host.RunSeconds(1.5);
        Assert.Equal(5f, door.Transform.Position.Y, 2);
        valve.SetActive(true);
        game.Host.Step();
        Assert.True(smoke.ActiveSelf);
        Assert.True(mortimerKey.ActiveSelf);
        game.Host.RunSeconds(Level8TrigerHandling.SmokeSeconds + 0.1);
        Assert.False(smoke.ActiveSelf);

        // A step runs with the valve off before it comes on again, so the watcher gets a frame in
        // each state. The smoke had already gone off after SmokeSeconds, so seeing it on proves a
        // second reaction.
        valve.SetActive(false);
        game.Host.Step();
        valve.SetActive(true);
        game.Host.Step();
        Assert.True(smoke.ActiveSelf);

        // A door without its move is named in the log.
        game.ExpectError("Door 'Door' has no preset tween animation to play.");
        // With the tween gone the key has to go off and on once more, because the door is asked to
        // move when the key comes on, not while it stays on.
        w.Destroy(slide);
        key.SetActive(false);
        game.Host.Step();
        key.SetActive(true);
        game.Host.Step();
        Assert.Contains(game.Errors, e => e.Contains("'Door'"));
    }

    /// <summary>
    /// The tile swings between x = -2 and x = 2 until the marker is reached, then comes to rest at
    /// exactly 0.5.
    /// </summary>
    [Fact]
    public void The_sliding_floor_stops_at_the_stopping_x_once_its_checkpoint_is_reached()
    {
        using var game = new GameTest();
        var w = game.World;
        var tile = w.CreateObject("Tile", new Vector3(-2, 0.5f, 7));
        var slide = tile.AddComponent<PresetTween>();
        slide.EndValue = new Vector3(2, 0.5f, 7);
        slide.Loops = -1;
        slide.LoopType = LoopType.Yoyo;
        var marker = w.CreateObject("Checkpoint").AddComponent<CheckpointMarker>();
        var floor = w.CreateObject("Floor").AddComponent<PuzzleFloor>();
        floor.movingPlatforms.Add(slide);
        // The stop's y and z of 9 differ from the tile's on purpose of the check: only x may be
        // taken over, so the tile must end at (0.5, 0.5, 7).
        floor.stoppingPos = w.CreateObject("Stop", new Vector3(0.5f, 9, 9)).Transform;
        floor.checkpoint = marker;
        game.Host.RunSeconds(0.3);
        Assert.NotEqual(-2f, tile.Transform.Position.X);

        marker.reached = true;
        game.Host.RunSeconds(0.5);
        Assert.Equal(new Vector3(0.5f, 0.5f, 7), tile.Transform.Position);
        // Both the tween and the floor component are gone once the tile has stopped, so neither
        // can move it again.
        Assert.True(slide.IsDestroyed);
        Assert.True(floor.IsDestroyed);
    }
}
