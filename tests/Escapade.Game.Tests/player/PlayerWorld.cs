/*
 * Builds a headless game world with the player character in it and gives tests short ways to drive
 * and inspect it. The constructor works in a fixed order: template library, course, the caller's
 * extra objects, character, one host step, then optional settling. The component properties read
 * through Manager, so they show the state at the moment of the read. Simulated time moves only
 * through the host: some helpers step it themselves, after the others the test must do so.
 */
using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.Physics;
using Escapade.Engine.Rendering;
using Escapade.Engine.Templates;
using Escapade.Engine.UI;
using Escapade.Game.Player;
using Escapade.Game.Tests.Core;

namespace Escapade.Game.Tests.Player;

/// <summary>
/// The shipped character template on a small course, headless: a floor, a ramp, steps, a climbing
/// wall and a ladder. Helpers drive it the way the player does (axes, keys, joystick, touches).
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    public const float FloorTop = 0f;
    public static readonly Vector3 RampFoot = new(8, 0, 2);
    /// <summary>
    /// The slope climbs 6 * sin 20° = about 2.05 and covers 6 * cos 20° = about 5.64 along z.
    /// </summary>
    public const float RampAngle = 20f, RampLength = 6f;
    public static readonly Vector3 StepsFoot = new(-8, 0, 2);
    public const int StepCount = 4;
    public const float StepRise = 0.25f, StepDepth = 0.7f;
    public static readonly Vector3 ClimbWallFront = new(0, 0, 10);
    public const float ClimbWallHeight = 2.6f;

    private readonly GameTest _game = new();

    /// <summary>
    /// A null spawn means the origin. The extra callback runs before the character exists, so Root
    /// and Manager are still null there and it has to work with the world it is handed.
    /// </summary>
    public PlayerWorld(Vector3? spawn = null, Action<GameWorld>? extra = null, bool settle = true)
    {
        var library = new TemplateLibrary(TemplateLibrary.ShippedContentRoot);
        // Must come before the character is instantiated below, because that object carries game
        // components such as CharacterManager.
        library.Components.Register(typeof(GameSetup).Assembly);
        Resources.Install(World, library);
        BuildCourse(World);
        extra?.Invoke(World);
        Root = Resources.Of(World).Instantiate("Characters/Player", spawn ?? Vector3.Zero, Quaternion.Identity);
        Manager = Root.GetComponent<CharacterManager>()!;
        Host.Step();
        if (settle) Settle();
    }

    public GameTest Game => _game;
    public GameWorld World => _game.World;
    public Engine.Hosting.HeadlessHost Host => _game.Host;
    public IEnumerable<string> Errors => _game.Errors;
    public SceneObject Root { get; }
    public CharacterManager Manager { get; }
    public PlayerInputHandler Input => Manager.movement;
    public PlayerController Cc => Manager.movement.cc;
    public FollowCamera Camera => Manager.followCamera;
    public Rigidbody Body => Cc._rigidbody!;
    public Vector3 Position => Body.Position;
    public Engine.Animation.Animator Anim => ((EngineAnimator)Cc.animator).Animator;

    /// <summary>Lets the capsule come to rest on the floor it was placed on.</summary>
    public void Settle() => Host.RunUntil(() => Cc.isGrounded && Body.Velocity.Length() < 0.05f, 2);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Holds the keyboard axes (the joystick rests), like WASD held down.</summary>
    public void Axes(float x, float z)
    {
        // Both axes are overwritten on each call, so Axes(0, 1) also ends any sideways movement.
        World.Input.SetAxis(InputAxes.Horizontal, x);
        World.Input.SetAxis(InputAxes.Vertical, z);
    }

    /// <summary>
    /// The key is down for exactly one step. Its release is written after that step, so the
    /// simulation meets it only on the next one.
    /// </summary>
    public void Press(Key key) { World.Input.SetKey(key, true); Host.Step(); World.Input.SetKey(key, false); }

    public OnScreenJoystick AddJoystick()
    {
        var joystick = World.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        Input.movement = joystick;
        return joystick;
    }

    /// <summary>A full-screen drag area with <see cref="CamInput"/>, wired to the input component.</summary>
    public CamInput AddDragArea()
    {
        var canvas = UiBuilder.Canvas(World, "HUD");
        var area = UiBuilder.Image(canvas.SceneObject, "CamRot", new Color(0, 0, 0, 0));
        area.Rect.Stretch();
        var cam = area.SceneObject.AddComponent<CamInput>();
        Input.rotation = cam;
        Input.useTouchInput = true;
        Host.Step();
        return cam;
    }

    /// <summary>
    /// The center is the middle of the box, so a box standing on the floor needs half its height as
    /// y. Collider and mesh get the same size, which keeps the visible shape equal to the solid
    /// one.
    /// </summary>
    public static SceneObject Box(GameWorld world, string name, Vector3 center, Vector3 size, Vector3? euler = null, int layer = 0, string color = "#9AA5B1")
    {
        var obj = world.CreateObject(name, center, MathX.FromEulerDegrees(euler ?? Vector3.Zero));
        obj.Layer = layer;
        obj.AddComponent<BoxCollider>().Size = size;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Mesh = Primitive.Cube;
        mesh.Size = size;
        mesh.Material = new Material { Color = Color.FromHex(color) };
        return obj;
    }

    /// <summary>A tilted slab whose top starts at floor level at <paramref name="foot"/> and rises along +z, with a landing.</summary>
    public static void Ramp(GameWorld world, Vector3 foot, float angle, float length)
    {
        float a = angle * MathX.Deg2Rad, t = 0.4f;
        var up = new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
        var along = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
        // Half the length uphill and half the thickness below the sloped face, which puts the
        // lower edge of the top face exactly at foot.
        var center = foot + along * (length / 2) - up * (t / 2);
        // The pitch is negative so that the box's z axis points along the uphill direction.
        Box(world, "Ramp", center, new Vector3(3, t, length), new Vector3(-angle, 0, 0), color: "#C9A66B");
        // The landing is 1 high and 4 deep, so -0.5 and +2 make its top and near edge meet the end
        // of the slope. With 20 degrees and length 6 that is height 2.05, from 5.64 to 9.64 past
        // the foot.
        Box(world, "RampTop", foot + new Vector3(0, MathF.Sin(a) * length - 0.5f, MathF.Cos(a) * length + 2f), new Vector3(3, 1, 4), color: "#C9A66B");
    }

    public static void BuildCourse(GameWorld world)
    {
        Box(world, "Floor", new Vector3(0, FloorTop - 0.5f, 0), new Vector3(60, 1, 60), color: "#8CC084");
        Ramp(world, RampFoot, RampAngle, RampLength);
        for (int i = 0; i < StepCount; i++)
        {
            // Each step is a solid block from the floor up: step 0 is 0.25 high over z 0 to 0.7,
            // step 3 is 1 high over 2.1 to 2.8, measured from StepsFoot.
            float h = StepRise * (i + 1);
            Box(world, "Step" + i, StepsFoot + new Vector3(0, h / 2, StepDepth * (i + 0.5f)), new Vector3(3, h, StepDepth), color: "#B0B8C4");
        }
        Box(world, "StepsTop", StepsFoot + new Vector3(0, StepRise * StepCount / 2, StepDepth * StepCount + 2f), new Vector3(3, StepRise * StepCount, 4), color: "#B0B8C4");
        // Climbing wall on the climb layer with a roof to step onto.
        Box(world, "ClimbWall", ClimbWallFront + new Vector3(0, ClimbWallHeight / 2, 1.5f), new Vector3(4, ClimbWallHeight, 3), layer: PlayerController.DefaultClimbLayer, color: "#A47551");
        // Ladder: a thin climbable board against a tower, with its trigger volume.
        var ladderFront = new Vector3(-16, 0, 8);
        Box(world, "Tower", ladderFront + new Vector3(0, 1.5f, 1.6f), new Vector3(3, 3, 3), color: "#7D8B99");
        Box(world, "Ladder", ladderFront + new Vector3(0, 1.5f, 0.05f), new Vector3(0.9f, 3, 0.1f), layer: PlayerController.DefaultClimbLayer, color: "#D9A441");
        // The volume reaches from 0.7 in front of the board to its back face, so a character
        // overlaps it before touching the ladder.
        var volume = world.CreateObject("LadderVolume", ladderFront + new Vector3(0, 1.5f, -0.3f));
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.2f, 3.2f, 0.8f);
        trigger.IsTrigger = true;
        volume.AddComponent<OnLadder>();
    }

    public void Dispose() => _game.Dispose();
}
