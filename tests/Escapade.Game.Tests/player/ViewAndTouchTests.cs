/*
 * Checks the touch action table, the tap events, the forced first-person view and the afterimage
 * trail. The first test needs no world: it feeds its own InputState to the controls by hand. The
 * others build a PlayerWorld, change input or components, and step the host before looking at the
 * result. Trail copies have no handle of their own, so they are found by the "Trail " prefix of
 * their names.
 */
using System.Numerics;
using Escapade.Engine.Input;
using Escapade.Engine.Rendering;
using Escapade.Game.Player;

namespace Escapade.Game.Tests.Player;

/// <summary>
/// Writes each callback down as a short word plus its phase, such as "tap Started", so a test can
/// check both how often and in which phase it was called.
/// </summary>
internal sealed class TouchActionLog : ITouchActions
{
    public List<string> Calls { get; } = new();
    public void OnTouchMovement(InputActionContext c) => Calls.Add("move " + c.Phase);
    public void OnTapInput(InputActionContext c) => Calls.Add("tap " + c.Phase);
    public void OnTouchPosition(InputActionContext c) => Calls.Add("pos " + c.Phase);
    public void OnTouchPhase(InputActionContext c) => Calls.Add("phase " + c.Phase);
}

public class ViewAndTouchTests
{
    [Fact]
    public void The_touch_table_has_its_four_actions_and_registers_each_callback_receiver_once()
    {
        using var controls = new TouchControls();
        Assert.Equal(["Touch Movement", "Tap Input", "TouchPosition", "TouchPhase"], controls.Touch.Get().Actions.Select(a => a.Name));
        var log = new TouchActionLog();
        // Adding the same receiver twice must still give one call per event, which the
        // Assert.Single below proves, and a null receiver must be accepted without throwing.
        controls.Touch.AddCallbacks(log);
        controls.Touch.AddCallbacks(log);
        controls.Touch.AddCallbacks(null);
        controls.Enable();
        var state = new InputState();
        state.SetPointer(0, new Vector2(100, 100), true);
        controls.asset.Update(state, 0, 1);
        Assert.Single(log.Calls, c => c == "tap Started");

        var other = new TouchActionLog();
        // SetCallbacks replaces the earlier receivers instead of joining them: the release below
        // reaches other and no longer log.
        controls.Touch.SetCallbacks(other);
        // Ends the frame of the press first, so that press and release fall into different frames.
        state.EndFrame();
        state.SetPointer(0, new Vector2(100, 100), false);
        controls.asset.Update(state, 0.1, 2);
        Assert.DoesNotContain("tap Canceled", log.Calls);
        Assert.Contains("tap Canceled", other.Calls);
    }

    [Fact]
    public void TouchInput_announces_a_tap_starting_and_ending()
    {
        using var w = new PlayerWorld();
        w.World.CreateObject("Touch").AddComponent<TouchInput>();
        var heard = new List<string>();
        // Kept in variables because the finally block must remove the very same delegates; a
        // lambda written again there would be a different one.
        Action start = () => heard.Add("start"), end = () => heard.Add("end");
        TouchInput.OnStartTap += start;
        TouchInput.OnEndTap += end;
        try
        {
            w.Host.Step();
            w.World.Input.SetPointer(0, new Vector2(50, 50), true);
            w.Host.Step();
            w.World.Input.SetPointer(0, new Vector2(50, 50), false);
            w.Host.Step();
            // One step more than the release needs. The exact list below would then also show an
            // event that repeats.
            w.Host.Step();
            Assert.Equal(["start", "end"], heard);
        }
        finally
        {
            // The events are static and outlive the world, so a handler left behind would also
            // hear taps in later tests.
            TouchInput.OnStartTap -= start;
            TouchInput.OnEndTap -= end;
        }
    }

    [Fact]
    public void A_forced_view_sets_both_camera_sets_reaches_far_and_hides_the_drop_button_then_puts_everything_back()
    {
        using var w = new PlayerWorld();
        var ui = Game.UI.GameplayUi.Build(w.World);
        w.Host.Step();
        var reticle = ui.crosshair!.GetComponent<Game.UI.Crosshair>()!;
        var drop = ui.characterUIControl!.dropBtn!.SceneObject;
        // Taken before the view exists, to compare with after it is switched off.
        var framing = (w.Camera.m_defaultDistance, w.Camera.e_defaultDistance, w.Camera.m_height, w.Camera.e_height);
        var view = w.World.CreateObject("FPView").AddComponent<ForcedFPView>();
        view.setCamHeight = true;
        view.defaultDistance = 0.2f;
        view.height = 1.6f;
        // Shown on purpose first, otherwise finding it hidden after the step would prove nothing.
        drop.SetActive(true);
        w.Host.Step();
        Assert.False(w.Camera.canPinch);
        Assert.Equal((0.2f, 0.2f, 1.6f, 1.6f), (w.Camera.m_defaultDistance, w.Camera.e_defaultDistance, w.Camera.m_height, w.Camera.e_height));
        Assert.False(w.Manager.Rowan!.ActiveSelf);
        Assert.Equal(Game.UI.Crosshair.FirstPersonRayDistance, reticle.maxRayDistance);
        Assert.False(drop.ActiveSelf);

        // No step follows, so the view has to restore the camera, the character and the reticle
        // while it is being disabled.
        view.Enabled = false;
        Assert.True(w.Camera.canPinch);
        Assert.Equal(framing, (w.Camera.m_defaultDistance, w.Camera.e_defaultDistance, w.Camera.m_height, w.Camera.e_height));
        Assert.True(w.Manager.Rowan!.ActiveSelf);
        Assert.Equal(Game.UI.Crosshair.NormalRayDistance, reticle.maxRayDistance);
    }

    [Fact]
    public void The_afterimage_trail_leaves_fading_copies_while_active_and_stops_spawning_when_disabled()
    {
        using var w = new PlayerWorld();
        var trail = w.Manager.Rowan!.AddComponent<MeshTrail>();
        trail.shaderVarRate = 5f; // about 0.6 s to fade at 60 frames per second
        int Copies() => w.World.AllObjects().Count(o => o.Name.StartsWith("Trail ", StringComparison.Ordinal));
        // One pose leaves one copy per mesh renderer, so this is the unit for the counts below. It
        // is read before the trail starts, when no copies exist yet.
        int parts = w.Manager.Rowan!.GetComponentsInChildren<MeshRenderer>().Count;
        trail.EnableTrail();
        w.Host.Step();
        Assert.Equal(parts, Copies());
        w.Seconds(0.35);
        Assert.True(Copies() >= parts * 3);
        trail.DisableTrail();
        // After 0.35 s no pose has finished its 0.6 s fade, so a trail that kept spawning would
        // still be growing in the next 0.3 s and exceed this count.
        int left = Copies();
        w.Seconds(0.3);
        Assert.True(Copies() <= left);
        Assert.True(w.Host.RunUntil(() => Copies() == 0, 5));
    }

    [Fact]
    public void An_afterimage_trail_with_the_default_fade_keeps_a_bounded_pool_of_copies()
    {
        using var w = new PlayerWorld();
        var trail = w.Manager.Rowan!.AddComponent<MeshTrail>();
        int parts = w.Manager.Rowan!.GetComponentsInChildren<MeshRenderer>().Count;
        // Inactive objects count too, so copies resting in the pool cannot hide from the limit.
        int Made() => w.World.AllObjects(includeInactive: true).Count(o => o.Name.StartsWith("Trail ", StringComparison.Ordinal));
        trail.EnableTrail();
        w.Axes(0, 1);
        w.Seconds(10);

        // Ten seconds at ten poses a second, each fading over half a minute by the default rate:
        // without the pool that is thousands of live copies.
        Assert.True(Made() <= parts * trail.maxSnapshots, $"{Made()} copies for {parts} parts");
        float alpha(Engine.Core.SceneObject o) => o.GetComponent<MeshRenderer>()!.Material!.GetFloat(trail.shaderVarRef);
        var live = w.World.AllObjects().Where(o => o.Name.StartsWith("Trail ", StringComparison.Ordinal)).ToList();
        // Together these two show that reuse does not cut the fade short: some copies live long
        // enough to fall below half, while fresh ones are still above 0.8.
        Assert.Contains(live, o => alpha(o) < 0.5f);
        Assert.Contains(live, o => alpha(o) > 0.8f);
    }
}
