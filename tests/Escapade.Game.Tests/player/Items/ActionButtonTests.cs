/*
 * Checks the on-screen action and drop buttons inside a small game world built by ItemsTest, whose
 * camera sits at the origin and looks along +Z. A typical test puts a collider on that line, steps
 * a few frames so that the reticle finds it and updates the button, then presses the button and
 * reads the result from the interactable, the hand or the animator. The respawn test listens to
 * static events instead. The second class plays a whole pick-up and drop by clicks on a template
 * box.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.Player.Items;
using Escapade.Game.Race;
using Escapade.Game.UI;
using Escapade.Game.World;

namespace Escapade.Game.Tests.Player.Items;

public class ActionButtonTests
{
    /// <summary>
    /// The rows bracket the reach of a "Dig" collider, which ends between 4.3 and 4.4. The untagged
    /// lever in the next test is usable at 5, so the shorter reach belongs to the tag.
    /// </summary>
    [Theory]
    [InlineData(4.3f, true)]
    [InlineData(4.4f, false)]
    [InlineData(6.5f, false)]
    public void A_dig_spot_is_usable_only_from_close_by(float distance, bool live)
    {
        using var t = new ItemsTest();
        var hole = t.World.CreateObject("Hole").AddComponent<CountingInteractable>();
        // The box is one unit deep and centred half a unit further on, so its near face is exactly
        // at the given distance.
        t.Target(hole, distance, tag: "Dig");
        t.Step(2);

        Assert.Equal(live, t.Buttons.interactBtn!.Interactable);
        // Out of reach the reticle still reports the hole; only the button and the dot colour (red
        // when usable, white when not) depend on the distance.
        Assert.Same(hole, t.Reticle.GetInteractableItem());
        Assert.Equal(live ? new Engine.Rendering.Color(1, 0, 0, 1) : new Engine.Rendering.Color(1, 1, 1, 1), t.Reticle.dot!.Color);
    }

    [Fact]
    public void The_reticle_lights_on_an_interactable_is_blocked_by_layer_18_and_goes_dark_on_nothing()
    {
        using var t = new ItemsTest();
        var lever = t.World.CreateObject("Lever").AddComponent<CountingInteractable>();
        // The idle sizes are read before anything is aimed at, because the last assertion needs
        // them to prove that the reticle shrinks all the way back.
        float idleDot = t.Reticle.dotRect!.SizeDelta.X, idleOutline = t.Reticle.outlineRect!.SizeDelta.X;
        var collider = t.Target(lever, 5f);
        t.Step(2);
        Assert.True(t.Buttons.interactBtn!.Interactable);
        // Aimed at every frame, the button still grows to full size and its tween ends.
        t.Ui.RunSeconds(CharacterUIControl.InteractionTweenSeconds + 0.1);
        Assert.Equal(1f, t.Buttons.interactBtn.Transform.LocalScale.X, 4);
        // The field is cleared when the tween ends, so null means that no animation is running.
        Assert.Null(t.Buttons.interactionBtnTweener);
        // The reticle grows on what the button can use...
        Assert.Equal((t.Reticle.dotInteract, t.Reticle.outlineInteract), (t.Reticle.dotRect.SizeDelta.X, t.Reticle.outlineRect.SizeDelta.X));
        Assert.True(t.Reticle.dotInteract > idleDot && t.Reticle.outlineInteract > idleOutline);

        t.Buttons.Interaction();
        Assert.Equal(1, lever.Uses);

        // A blocker in front reddens the reticle but leaves the button as it was.
        var wall = t.World.CreateObject("Glass");
        wall.Layer = 18;
        // The wall's near face is at 1.9, well before the lever's at 5, so the view ray meets the
        // wall first.
        wall.Transform.Position = new Vector3(0, 0, 2);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        t.Step(2);
        Assert.True(t.Buttons.interactBtn.Interactable);

        t.World.Destroy(wall);
        // Only the collider child is destroyed. With the wall gone too, the ray hits nothing, and
        // thirty frames give the dimming tween time to finish.
        t.World.Destroy(collider);
        t.Step(30);
        Assert.False(t.Buttons.interactBtn.Interactable);
        Assert.Null(t.Reticle.GetInteractableItem());
        Assert.Null(t.Reticle.GetHitTarget());
        Assert.Equal(CharacterUIControl.DimmedScale, t.Buttons.interactBtn.Transform.LocalScale.X, 3);
        // ...and shrinks back on nothing.
        Assert.Equal((idleDot, idleOutline), (t.Reticle.dotRect.SizeDelta.X, t.Reticle.outlineRect.SizeDelta.X));
    }

    [Fact]
    public void Inside_an_item_placement_zone_the_button_does_nothing()
    {
        using var t = new ItemsTest();
        var lever = t.World.CreateObject("Lever").AddComponent<CountingInteractable>();
        t.Target(lever, 3f);
        var body = t.Ui.Character!.SceneObject;
        var rb = body.AddComponent<Engine.Physics.Rigidbody>();
        // A kinematic body without gravity stays where the test puts it, so only the two moves
        // below take it into and out of the zone.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        body.AddComponent<Engine.Physics.CapsuleCollider>();
        body.AddComponent<Escapade.Game.Player.CharacterCollisionDetection>();
        // The character starts outside: the trigger reaches only from -1 to 1 in x.
        body.Transform.Position = new Vector3(5, 0, 0);
        var zone = t.World.CreateObject("Zone", new Vector3(0, 0, -10));
        zone.Tag = Escapade.Game.Core.Tags.ItemPlacementTrigger;
        var box = zone.AddComponent<Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 4, 2);
        t.Step(2);

        body.Transform.Position = new Vector3(0, 0, -10);
        // The extra frames let physics notice the overlap and report it to the character before
        // the button is pressed.
        t.Step(4);
        t.Buttons.Interaction();
        // The lever is still in front of the camera, so the zone alone suppresses the use.
        Assert.Equal(0, lever.Uses);

        body.Transform.Position = new Vector3(5, 0, 0);
        t.Step(4);
        t.Buttons.Interaction();
        // Leaving the zone gives the button its effect back; the total of one comes from this
        // press only.
        Assert.Equal(1, lever.Uses);
    }

    [Fact]
    public void A_throwable_in_hand_is_thrown_even_when_an_interactable_is_aimed_at()
    {
        using var t = new ItemsTest();
        var lever = t.World.CreateObject("Lever").AddComponent<CountingInteractable>();
        var aimed = t.Target(lever, 5f);
        t.Hand.SetInHandObj(t.Item(PickupItemType.Ball));
        t.Step(2);
        // The projectile must be fetched before the press, since throwing clears collectedItem.
        var projectile = t.Hand.collectedItem!.GetComponentInChildren<ThrowControls>()!;

        t.Buttons.Interaction();

        Assert.Equal(0, lever.Uses);
        Assert.True(projectile.IsThrown);
        // The target is the transform of the collider that was aimed at, not that of the lever
        // which owns it.
        Assert.Same(aimed.Transform, projectile.target);
        // The projectile leaves the hand's hierarchy, so it no longer moves with the character,
        // and the hand is free at once.
        Assert.Null(projectile.Transform.Parent);
        Assert.True(t.Hand.CanPickUpItem());
        Assert.Null(t.Hand.collectedItem);
    }

    [Fact]
    public void With_the_laser_gun_the_action_button_stays_live_and_the_character_shoots()
    {
        using var t = new ItemsTest();
        // The same dictionary is read again after each click, so the counts add up over the test.
        var shots = ((AnimatorParameters)t.Ui.Input!.cc.animator).TriggerCounts;
        t.Hand.SetInHandObj(t.Item(PickupItemType.LaserGun));
        t.Buttons.EnableInteractionBtn();
        // No target is set up here, and without the gun twenty such frames would dim the button.
        t.Step(20);
        Assert.True(t.Buttons.interactBtn!.Interactable);

        t.Ui.Click(t.Buttons.interactBtn);
        Assert.Equal(1, shots.GetValueOrDefault("Shoot"));

        // A disabled controller no longer listens.
        t.Ui.Input.cc.Enabled = false;
        t.Ui.Click(t.Buttons.interactBtn);
        // The count is cumulative, so a total that is still one means the second click fired
        // nothing.
        Assert.Equal(1, shots.GetValueOrDefault("Shoot"));
    }

    [Fact]
    public void The_drop_button_shows_only_while_the_carried_item_may_be_dropped()
    {
        using var t = new ItemsTest();
        var drop = t.Buttons.dropBtn!.SceneObject;
        Assert.False(drop.ActiveSelf);

        // With an empty hand hiding changes nothing.
        drop.SetActive(true);
        t.Buttons.DisableItemDropBtn();
        Assert.True(drop.ActiveSelf);
        drop.SetActive(false);

        t.Hand.SetInHandObj(t.Item(PickupItemType.Box));
        t.Buttons.EnableItemDropBtn();
        Assert.True(drop.ActiveSelf);
        t.Buttons.DisableItemDropBtn();
        Assert.False(drop.ActiveSelf);

        // With canDrop off, both ways are closed: the button refuses to appear, and a direct
        // ItemDrop call leaves the hand full.
        t.Hand.collectedItem!.canDrop = false;
        t.Buttons.EnableItemDropBtn();
        Assert.False(drop.ActiveSelf);
        t.Buttons.ItemDrop();
        Assert.False(t.Hand.CanPickUpItem());
    }

    [Fact]
    public void Enabling_the_button_again_keeps_its_tween_on_the_way_and_dimming_it_replaces_the_tween()
    {
        using var t = new ItemsTest();
        // Nothing aimed at would dim the button again; this is about the button alone.
        t.Reticle.Enabled = false;
        t.Buttons.DisableInteractionBtn();
        // Dimming has to finish first, so that enabling has a real distance to animate and starts
        // a tween.
        t.Step(30);
        t.Buttons.EnableInteractionBtn();
        var first = t.Buttons.interactionBtnTweener!;
        // The reticle asks every frame: a restart each frame would never let the tween arrive.
        t.Buttons.EnableInteractionBtn();
        Assert.Same(first, t.Buttons.interactionBtnTweener);
        t.Step(30);
        Assert.Null(t.Buttons.interactionBtnTweener);
        Assert.Equal(1f, t.Buttons.interactBtn!.Transform.LocalScale.X, 3);

        t.Buttons.EnableInteractionBtn();
        // At full size there is nothing left to animate, so another enable starts no tween.
        Assert.Null(t.Buttons.interactionBtnTweener);
        t.Buttons.DisableInteractionBtn();
        var dimming = t.Buttons.interactionBtnTweener!;
        t.Buttons.EnableInteractionBtn();
        // The opposite tween is killed and not left running, since two tweens would pull the same
        // scale in different directions.
        Assert.True(dimming.IsKilled);
        t.Step(30);
        Assert.Equal(1f, t.Buttons.interactBtn.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Each row expects exactly one event. A running race raises the kart-death event if the
    /// failure screen is showing and the plain kart event if not; a race that has not started or
    /// has already ended gives the normal respawn.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 1, 0, 0)]
    [InlineData(true, false, false, 0, 1, 0)]
    [InlineData(false, true, false, 0, 0, 1)]
    [InlineData(true, true, true, 0, 0, 1)]
    public void Respawn_during_a_race_respawns_the_kart_only(bool started, bool failShowing, bool ended, int kartDeaths, int karts, int normal)
    {
        using var t = new ItemsTest();
        t.Level();
        var race = t.World.CreateObject("Race").AddComponent<RaceManager>();
        race.startRace = started;
        race.RaceEnd = ended;
        t.Ui.Ui.RaceControls = t.World.CreateObject("RaceControls");
        var fail = t.Ui.Ui.LevelFailed!.SceneObject;
        fail.SetActive(failShowing);
        int heardDeath = 0, heardKart = 0, heardNormal = 0;
        void Death() => heardDeath++;
        void Kart() => heardKart++;
        void Normal() => heardNormal++;
        // These events are static and can outlive this world, so the handlers come off in the
        // finally block even when the click throws. A handler left behind could run during another
        // test.
        CharacterUIControl.AddOnPlayerRespawnKartDeath(Death);
        CharacterUIControl.AddOnPlayerRespawnKart(Kart);
        CharacterUIControl.AddOnPlayerRespawn(Normal);
        try
        {
            t.Buttons.OnClickRespawnBtn();
        }
        finally
        {
            CharacterUIControl.RemoveOnPlayerRespawnKartDeath(Death);
            CharacterUIControl.RemoveOnPlayerRespawnKart(Kart);
            CharacterUIControl.RemoveOnPlayerRespawn(Normal);
        }

        Assert.Equal((kartDeaths, karts, normal), (heardDeath, heardKart, heardNormal));
        if (kartDeaths == 1)
        {
            // Only the kart-death case has a failure screen to close, and it hides the race
            // controls along with it.
            Assert.False(fail.ActiveSelf);
            Assert.False(t.Ui.Ui.RaceControls.ActiveSelf);
        }
    }
}

public class PickUpByButtonTests
{
    [Fact]
    public void Aiming_at_a_box_and_pressing_the_button_picks_it_up_and_the_drop_button_puts_it_down()
    {
        using var t = new ItemsTest();
        var ground = t.World.CreateObject("Ground");
        // The ground's top is at -0.5, half a unit below the camera's line of sight, so the ray
        // passes over it and can reach the box.
        ground.Transform.Position = new Vector3(0, -0.75f, 3);
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4, 0.5f, 4);
        var box = Engine.Templates.Resources.Of(t.World).Instantiate("Interactables/Box", new Vector3(0, -0.45f, 3), System.Numerics.Quaternion.Identity);
        t.Step(3);
        Assert.True(t.Buttons.interactBtn!.Interactable);

        t.Ui.Click(t.Buttons.interactBtn);
        Assert.Equal(PickupItemType.Box, t.Hand.GetInHandItemType());
        // Picking up hides the world object itself; what is seen in the hand is a separate visual.
        Assert.False(box.ActiveSelf);
        var drop = t.Buttons.dropBtn!;
        Assert.True(drop.SceneObject.ActiveSelf);

        t.Ui.Click(drop);
        Assert.True(t.Hand.CanPickUpItem());
        Assert.True(box.ActiveSelf);
        Assert.False(drop.SceneObject.ActiveSelf);
        // The box had no parent before it was picked up, so dropping must detach it from the hand
        // and leave it at the root again.
        Assert.Null(box.Transform.Parent);
    }
}
