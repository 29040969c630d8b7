/*
 * Checks what single power-ups change in the world and what they put back afterwards. A test first
 * creates the objects the pickup will act on, hands them over in the Pickup callback, calls Claim
 * and then looks at those objects. Some effects are permanent, like the unlocked door, while
 * others end with time (the mask) or with the character's death (the bazooka). The speed run has
 * no pickup here: its component is switched on and off directly.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Game.Audio;
using Escapade.Game.Enemies.Gun;
using Escapade.Game.Player;
using Escapade.Game.Powerups;
using Escapade.Game.World;

namespace Escapade.Game.Tests.Powerups;

public class ItemPowerupTests
{
    private static readonly Vector3 Here = new(0, 0, 5);

    [Fact]
    public void The_key_goes_into_the_hand_and_the_door_unlocks_only_once_the_key_is_in_its_lock_and_stays_unlocked()
    {
        using var t = new PowerupTest();
        var key = t.World.CreateObject("Key", new Vector3(4, 1, 4));
        var picked = 0;
        key.AddComponent<CountingInteractable>().Interacted = () => picked++;
        var inLock = t.World.CreateObject("Key In Lock");
        // Inactive at first, because this object becoming active is the signal that the key sits
        // in the lock.
        inLock.SetActive(false);
        var doorObj = t.World.CreateObject("Door", new Vector3(0, 1.5f, 12));
        var door = doorObj.AddComponent<ShapeDoor>();
        door.HoldersPattern = [new HoldersPattern(null, default)];
        door.correctPattern = [new ShapeValues(ItemColors.Red, ShapeType.Square)];
        var pickup = t.Pickup<KeyPwrUp>(Here, p => { p.Key = key; p.KeyTrigger = inLock; p.ShapeDoor = doorObj; p.triggerStayInterval = 0.5f; });

        t.Claim(pickup);
        Assert.Equal(1, picked);
        // Claiming only picks the key up. The door opens on the step after the lock object becomes
        // active.
        Assert.True(door.isLocked);
        inLock.SetActive(true);
        t.Step();
        Assert.False(door.isLocked);
        // Unlocking goes one way: taking the signal back must not lock the door again.
        inLock.SetActive(false);
        t.Step();
        Assert.False(door.isLocked);
        t.RunSeconds(10);
        Assert.False(pickup.trigger!.Enabled);
    }

    /// <summary>
    /// Passes each Interact call on to a delegate, so the test can count pick-ups. With no delegate
    /// set, the call does nothing.
    /// </summary>
    private sealed class CountingInteractable : Behaviour, IInteractable
    {
        public Action? Interacted;
        public void Interact() => Interacted?.Invoke();
    }

    [Fact]
    public void The_mask_switches_the_gas_off_and_puts_it_back_when_it_comes_off()
    {
        using var t = new PowerupTest();
        var gas = t.World.CreateObject("Gas");
        // The same object stands in both lists, so the claim switches it off and the end of the
        // mask switches it on again.
        var mask = t.Pickup<MaskPowerUp>(Here, p => { p.objsToDisable = [gas]; p.objsToEnable = [gas]; p.pwrupDuration = 20; p.triggerStayInterval = 0.5f; });
        t.Claim(mask);
        Assert.False(gas.ActiveSelf);
        Assert.True(t.Host.Mask!.ActiveInHierarchy);
        Assert.True(t.Controls.MaskTimer!.ActiveInHierarchy);
        // As long as pwrupDuration, so the mask's time has run out by the end of it.
        t.RunSeconds(20);
        Assert.True(gas.ActiveSelf);
        Assert.False(t.Host.Mask.ActiveInHierarchy);
    }

    /// <summary>
    /// A spare button simply stays empty. In the third row the missing middle box ends the
    /// placement, so the last box stays put although buttons are left. In the last row the second
    /// box has no button to go to.
    /// </summary>
    public static TheoryData<int, bool[], int[]> BoxCases => new()
    {
        // buttons, which box entries exist, which button each box ends on (-1: stays put)
        { 2, [true, true], [0, 1] },
        { 3, [true, true], [0, 1] },
        { 3, [true, false, true], [0, -1, -1] },
        { 1, [true, true], [0, -1] },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Boxes_go_onto_the_buttons_in_order_and_never_past_the_list(int buttons, bool[] present, int[] endsOn)
    {
        using var t = new PowerupTest();
        var pads = Enumerable.Range(0, buttons).Select(i => t.World.CreateObject("Button " + i, new Vector3(i * 3, 0, 12))).ToList();
        var boxes = present.Select((p, i) => p ? t.World.CreateObject("Box " + i, new Vector3(i * 3, 0, -10)) : null).ToList();
        var pickup = t.Pickup<PremiumBoxPwrUp>(Here, p => { p.Buttons = pads; p.Boxes = boxes; p.triggerStayInterval = 0.5f; });
        t.Claim(pickup);
        for (int i = 0; i < boxes.Count; i++)
        {
            if (boxes[i] is not { } box) continue;
            // A placed box rests 0.6 above its button, so box 1 on button 1 ends at (3, 0.6, 12).
            // An unplaced one must still be at its starting point.
            var expected = endsOn[i] < 0 ? new Vector3(i * 3, 0, -10) : pads[endsOn[i]].Transform.Position + Vector3.UnitY * 0.6f;
            Assert.Equal(expected, box.Transform.Position);
        }
        Assert.Contains("Gameplay:Pwrup:PremiumBox:Activated", t.DesignEvents);
    }

    [Fact]
    public void Planks_darken_their_objects_to_a_fifth_alpha_too_once_on_a_copy_and_leave_others_sharing_the_material()
    {
        using var t = new PowerupTest();
        var shared = new Material { Color = new Color(1f, 0.5f, 0.25f, 1f) };
        MeshRenderer Plank(string name)
        {
            var r = t.World.CreateObject(name).AddComponent<MeshRenderer>();
            r.Material = shared;
            return r;
        }
        var faded = Plank("Old Plank");
        var other = Plank("Fence");
        // The plank is listed twice and Darken is called once more after the claim. Darkening must
        // still happen once: red goes from 1 to 0.2, while a second pass would give 0.04.
        var pickup = t.Pickup<WoodenPlanks>(Here, p => { p.ObjectToFade = [faded.SceneObject, faded.SceneObject]; p.triggerStayInterval = 0.5f; });
        t.Claim(pickup);
        pickup.Darken();
        Assert.Equal(new Color(0.2f, 0.1f, 0.05f, 0.2f), faded.Material.Color);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), other.Material.Color);
        // The fence keeps the very same material instance, so the plank must have been given a
        // copy before its color changed.
        Assert.Same(shared, other.Material);
    }

    [Fact]
    public void The_bazooka_loads_rockets_until_the_character_dies_then_once_gives_the_normal_gun_and_the_pickup_back()
    {
        using var t = new PowerupTest();
        // The gun must exist before the claim, which changes its bullet and delay.
        var gun = t.World.CreateObject("Gun", t.Body.Transform).AddComponent<ShootEnemy>();
        var bazooka = t.Pickup<BazookaPwrUP>(Here, p => p.triggerStayInterval = 0.5f);
        t.Claim(bazooka);
        Assert.Equal((bazooka.Bullet, BazookaPwrUP.RocketDelay), (gun.bullet, gun.shootDelay));
        t.RunSeconds(10);
        // Ten seconds alone do not give the pickup back; its trigger stays off until the character
        // dies.
        Assert.False(bazooka.trigger!.Enabled);

        // The flag stays true for the whole second, so a single drop sound shows that the reset
        // runs once and not on each frame of being dead.
        t.Character.isDead = true;
        t.RunSeconds(1);
        Assert.Equal((ShootEnemy.DefaultBullet, BazookaPwrUP.NormalDelay), (gun.bullet, gun.shootDelay));
        Assert.Equal(1, t.Played(SoundNames.Drop));
        Assert.True(bazooka.trigger.Enabled);
    }

    [Fact]
    public void Undoing_a_speed_run_that_never_started_keeps_the_running_speed_and_jump_height()
    {
        using var t = new PowerupTest();
        var before = (t.Controller.freeSpeed.runningSpeed, t.Controller.jumpHeight, t.Controller.airSpeed);
        var custom = t.World.CreateObject("Speed Run").AddComponent<EnableCustomPowerup>();
        // Keeps the power-up from starting by itself in the step below, so the first DisablePwrUp
        // has nothing to undo.
        custom.enableWhenActive = false;
        t.Step();
        // Without an earlier enable there are no saved values, so the controller's numbers must be
        // left alone.
        custom.DisablePwrUp();
        Assert.Equal(before, (t.Controller.freeSpeed.runningSpeed, t.Controller.jumpHeight, t.Controller.airSpeed));
        custom.EnablePwrUp();
        Assert.Equal(t.Host.runningSpeed_custom, t.Controller.freeSpeed.runningSpeed);
        // Now a real round trip: after an enable, the same call has to bring back all three
        // values.
        custom.DisablePwrUp();
        Assert.Equal(before, (t.Controller.freeSpeed.runningSpeed, t.Controller.jumpHeight, t.Controller.airSpeed));
    }
}
