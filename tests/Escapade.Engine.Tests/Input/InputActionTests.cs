/*
 * Checks that an input action asset parsed from JSON turns raw keys, axes and pointers into action
 * values, press states and callbacks. Tests that run frames build a Rig, which ties together a
 * world, a headless host and an enabled, registered asset. They write raw state into the world's
 * Input, call Step so that a frame evaluates the actions, and only then read the actions or the
 * callback log. Malformed assets are checked at parse time, without a world.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Input;

namespace Escapade.Engine.Tests.Input;

public class InputActionTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(string json)
        {
            World = new GameWorld();
            Host = new HeadlessHost(World);
            Asset = InputActionAsset.FromJson(json);
            // Enabling here lets a test press keys straight away, and it is what the touch test
            // sees when it asserts that its map is enabled.
            Asset.Enable();
            InputActionSystem.Of(World).Register(Asset);
        }

        public GameWorld World { get; }
        public HeadlessHost Host { get; }
        public InputActionAsset Asset { get; }
        public InputState Input => World.Input;
        public void Step(int n = 1) => Host.RunFrames(n);
        public void Dispose() => World.Dispose();

        /// <summary>
        /// Subscribes to the three callbacks and returns the live list, which keeps growing as
        /// frames run. Call it before the Step whose callbacks matter, since earlier ones are not
        /// captured. An unknown action name throws here instead of leaving a log that stays empty.
        /// </summary>
        public List<string> Log(string action)
        {
            var log = new List<string>();
            var a = Asset.FindAction(action, throwIfNotFound: true)!;
            a.started += c => log.Add("started");
            a.performed += c => log.Add("performed");
            a.canceled += c => log.Add("canceled");
            return log;
        }
    }

    /// <summary>
    /// Space is held for four frames and released in the fifth. The log is compared as a whole, so
    /// a second "performed" raised while the key is merely held would fail the test.
    /// </summary>
    [Fact]
    public void A_button_press_starts_and_performs_and_its_release_cancels()
    {
        using var rig = new Rig(StandardActions.Json);
        var log = rig.Log("Jump");
        var jump = rig.Asset.FindAction("Gameplay/Jump")!;

        rig.Input.SetKey(Key.Space, true);
        rig.Step();
        Assert.True(jump.WasPressedThisFrame());
        rig.Step(3);
        Assert.True(jump.IsPressed());
        rig.Input.SetKey(Key.Space, false);
        rig.Step();

        Assert.True(jump.WasReleasedThisFrame());
        Assert.Equal(["started", "performed", "canceled"], log);
    }

    [Fact]
    public void A_tap_within_one_frame_is_a_full_press_and_release()
    {
        using var rig = new Rig(StandardActions.Json);
        var log = rig.Log("Action");

        // Press and release both fall before the next frame, so looking only at whether the key is
        // held at frame time would miss the tap. One Step has to raise all three callbacks.
        rig.Input.TapKey(Key.F);
        rig.Step();

        Assert.Equal(["started", "performed", "canceled"], log);
    }

    /// <summary>
    /// W and D add up to (1, 1), whose length is 1.414, so normalising leaves 0.7071 on each axis.
    /// A and D cancel out, and that zero-length vector must read as zero. The Down row shows that
    /// an arrow key feeds the same action as the letters.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]   // diagonals are not faster
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    public void Keys_make_a_normalised_move_vector(Key[] keys, float x, float y)
    {
        using var rig = new Rig(StandardActions.Json);
        foreach (var k in keys) rig.Input.SetKey(k, true);

        rig.Step();

        var v = rig.Asset.FindAction("Move")!.ReadValue<Vector2>();
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    /// <summary>
    /// Both steering actions share one axis and differ by sign: -0.8 must hold SteerLeft and leave
    /// SteerRight released. A deflection of 0.3 is too small to hold any of the four.
    /// </summary>
    [Theory]
    [InlineData("Gamepad Left X", -0.8f, "SteerLeft")]
    [InlineData("Gamepad Left X", 0.8f, "SteerRight")]
    [InlineData("Gamepad Left X", 0.3f, "")]
    [InlineData("Gamepad Right Trigger", 0.9f, "Accelerate")]
    [InlineData("Gamepad Left Trigger", 0.9f, "Brake")]
    public void The_kart_actions_read_one_side_of_the_stick_each_and_the_triggers(string axis, float value, string held)
    {
        using var rig = new Rig(StandardActions.Json);
        rig.Input.SetAxis(axis, value);
        rig.Step();

        // Comparing all four names makes a row fail also when an action other than the expected
        // one reads as pressed.
        foreach (var name in new[] { "SteerLeft", "SteerRight", "Accelerate", "Brake" })
            Assert.Equal(name == held, rig.Asset.FindAction(name)!.IsPressed());
    }

    /// <summary>
    /// A deflection of 0.1 must read as exactly zero, not merely as a small value, while full
    /// deflection must still reach 1, so the dead zone may not cost any range at the top.
    /// </summary>
    [Fact]
    public void Sticks_read_through_their_dead_zone()
    {
        using var rig = new Rig(StandardActions.Json);
        var look = rig.Asset.FindAction("Look")!;

        rig.Input.SetAxis(InputAxes.GamepadRightX, 0.1f);
        rig.Step();
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());

        rig.Input.SetAxis(InputAxes.GamepadRightX, 1f);
        rig.Step();
        Assert.Equal(1f, look.ReadValue<Vector2>().X, 3);
    }

    /// <summary>
    /// Touch and mouse bindings feed the same actions, and interactions sit on single bindings
    /// while the y inversion sits on the Touch Movement action. The test drives pointer 0 only.
    /// </summary>
    private const string TouchControls = """
    {
      "name": "TouchControls",
      "maps": [{
        "name": "Touch",
        "actions": [
          {"name": "Touch Movement", "type": "Value", "expectedControlType": "Vector2", "processors": "InvertVector2(invertX=false,invertY=true)", "interactions": "", "initialStateCheck": true},
          {"name": "Tap Input", "type": "Value", "initialStateCheck": true},
          {"name": "TouchPosition", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true},
          {"name": "TouchPhase", "type": "Value", "initialStateCheck": true}
        ],
        "bindings": [
          {"path": "<Touchscreen>/primaryTouch/delta", "interactions": "Hold", "action": "Touch Movement"},
          {"path": "<Mouse>/delta", "action": "Touch Movement"},
          {"path": "<Touchscreen>/Press", "action": "Tap Input"},
          {"path": "<Mouse>/position", "interactions": "Hold", "action": "TouchPosition"},
          {"path": "<Touchscreen>/primaryTouch/position", "action": "TouchPosition"},
          {"path": "<Touchscreen>/primaryTouch/phase", "action": "TouchPhase"},
          {"path": "<Mouse>/leftButton", "interactions": "Hold", "action": "TouchPhase"}
        ]
      }],
      "controlSchemes": []
    }
    """;

    [Fact]
    public void A_touch_asset_reads_the_primary_touch_with_its_processors()
    {
        using var rig = new Rig(TouchControls);
        var map = rig.Asset.FindActionMap("Touch", throwIfNotFound: true)!;
        var tap = rig.Log("Tap Input");

        // Two frames are needed because a delta is measured against the previous position. From
        // (100, 100) to (130, 90) the raw delta is (30, -10), which the action's processor turns
        // into (30, 10).
        rig.Input.SetPointer(0, new Vector2(100, 100), true);
        rig.Step();
        rig.Input.SetPointer(0, new Vector2(130, 90), true);
        rig.Step();

        Assert.True(map.enabled);
        Assert.Equal(new Vector2(30, 10), map["Touch Movement"].ReadValue<Vector2>()); // y inverted
        // The position keeps its sign, because the inversion belongs to Touch Movement alone.
        Assert.Equal(new Vector2(130, 90), map["TouchPosition"].ReadValue<Vector2>());
        // The action reports the phase as one more than the numeric value of the TouchPhase
        // member, so code reading it must allow for that offset.
        Assert.Equal((int)TouchPhase.Moved + 1, map["TouchPhase"].ReadValue<int>());
        Assert.Equal(["started", "performed"], tap);

        // Lifting the pointer at an unchanged position isolates the release: it alone must add
        // "canceled".
        rig.Input.SetPointer(0, new Vector2(130, 90), false);
        rig.Step();
        Assert.Equal(["started", "performed", "canceled"], tap);
    }

    /// <summary>
    /// The press starts the action at once, but "performed" has to wait for 0.5 s of holding. The
    /// counts need a frame time at which 20 frames fall short of that and 40 reach it: at 1/60 s
    /// they last 0.33 s and 0.67 s.
    /// </summary>
    [Fact]
    public void A_hold_performs_only_after_its_duration()
    {
        using var rig = new Rig("""
        {"maps":[{"name":"M","actions":[{"name":"Charge","type":"Button","interactions":"Hold(duration=0.5)"}],
          "bindings":[{"path":"<Keyboard>/e","action":"Charge"}]}]}
        """);
        var log = rig.Log("Charge");

        rig.Input.SetKey(Key.E, true);
        rig.Step(20);
        Assert.Equal(["started"], log);
        rig.Step(20);
        Assert.Equal(["started", "performed"], log);
    }

    /// <summary>
    /// Each row gives an asset with one mistake, the JSON path expected in the message and part of
    /// its explanation. Indexes count from zero, so the duplicate action is reported at actions[1],
    /// the second definition. Text that is not JSON at all is located by the source name alone.
    /// </summary>
    [Theory]
    [InlineData("""{"maps":[{"name":"M","actions":[{"name":"A"}],"bindings":[{"path":"<Keyboard>/nope","action":"A"}]}]}""", "$.maps[0].bindings[0].path", "unknown control \"<Keyboard>/nope\"")]
    [InlineData("""{"maps":[{"name":"M","actions":[{"name":"A"}],"bindings":[{"path":"<Keyboard>/e","action":"B"}]}]}""", "$.maps[0].bindings[0].action", "no action \"B\"")]
    [InlineData("""{"maps":[{"name":"M","actions":[{"name":"A","processors":"Wobble(x=1)"}]}]}""", "$.maps[0].actions[0].processors", "unknown processor \"Wobble\"")]
    [InlineData("""{"maps":[{"name":"M","actions":[{"name":"A","type":"Trigger"}]}]}""", "$.maps[0].actions[0].type", "Value, Button or PassThrough")]
    [InlineData("""{"maps":[{"name":"M","actions":[{"name":"A","colour":"red"}]}]}""", "$.maps[0].actions[0].colour", "unknown field")]
    [InlineData("""{"maps":[{"name":"M","actions":[{"name":"A"}],"bindings":[{"name":"up","path":"<Keyboard>/w","action":"A","isPartOfComposite":true}]}]}""", "$.maps[0].bindings[0]", "must follow its composite")]
    [InlineData("""{"maps":[{"name":"M","actions":[{"name":"A"}, {"name":"A"}]}]}""", "$.maps[0].actions[1].name", "defined twice")]
    [InlineData("""{"maps":[}""", "actions.json", "not valid JSON")]
    [InlineData("""{"maps":[{"name":"M","actions":[{"name":"A","processors":"Clamp(min=1,max=0)"}]}]}""", "$.maps[0].actions[0].processors", "min 1 is above max 0")]
    public void Bad_assets_name_the_json_path_and_the_problem(string json, string where, string what)
    {
        // The second argument only names the source for the message; no file of that name is read.
        var e = Assert.Throws<InputActionException>(() => InputActionAsset.FromJson(json, "actions.json"));

        Assert.Contains("actions.json", e.Message);
        Assert.Contains(where, e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void Disabled_actions_neither_read_nor_raise_and_a_binding_mask_filters_bindings()
    {
        using var rig = new Rig("""
        {"maps":[{"name":"M","actions":[{"name":"Fire","type":"Button"}],
          "bindings":[{"path":"<Keyboard>/space","action":"Fire","groups":"Keyboard"},{"path":"<Gamepad>/buttonSouth","action":"Fire","groups":"Gamepad"}]}],
         "controlSchemes":[{"name":"Keyboard","bindingGroup":"Keyboard"},{"name":"Gamepad","bindingGroup":"Gamepad"}]}
        """);
        var fire = rig.Asset.FindAction("Fire")!;
        // The mask is set on an asset that is already registered and must still apply from the
        // next frame. It matches the bindings' groups, so the Space binding drops out.
        rig.Asset.BindingMask = "Gamepad";

        rig.Input.TapKey(Key.Space);
        rig.Step();
        Assert.False(fire.WasPressedThisFrame());

        // This press must get through, which shows that the mask filters bindings and does not
        // silence the whole action.
        rig.Input.TapKey(Key.GamepadSouth);
        rig.Step();
        Assert.True(fire.WasPressedThisFrame());

        // The same tap as before is repeated, so the disabled asset is the only thing that can
        // account for the different result.
        rig.Asset.Disable();
        rig.Input.TapKey(Key.GamepadSouth);
        rig.Step();
        Assert.False(fire.WasPressedThisFrame());
        Assert.Equal(2, rig.Asset.ControlSchemes.Count);
    }
}
