/*
 * Assembles a humanoid rig once, on creation, from shared proportions and colours, then dresses it
 * with primitive pieces sized from the same numbers. The creation step stores the rig first,
 * because attaching the hand prop and the per-frame update both depend on it. After that, control
 * is one-way: each update copies the navigation agent's speed into the animator, and nothing here
 * moves the character.
 */
using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Navigation;
using Escapade.Engine.Rendering;

namespace Escapade.Game.Enemies;

/// <summary>
/// Builds Mortimer from primitives under its object when created: a hulking figure twice Rowan's
/// size in a dark coat and bowler hat, with heavy brows and a red tie, driven by
/// <see cref="MortimerAnimator"/>. Puts what he eats (the pie) in his hand, and feeds his ground speed from the navigation agent to the walk and run cycle.
/// </summary>
public sealed class MortimerRig : Behaviour
{
    public const float Height = 3.4f;

    /// <summary>
    /// One static look shared by all instances. Dress reads its HeadScale and Bulk again, so
    /// changing them here resizes the hat, face and tie along with the body.
    /// </summary>
    public static readonly HumanoidLook Look = new()
    {
        Skin = new Color(0.86f, 0.66f, 0.52f),
        Shirt = new Color(0.22f, 0.14f, 0.26f),
        Trousers = new Color(0.16f, 0.17f, 0.2f),
        Shoes = new Color(0.08f, 0.06f, 0.05f),
        Eyes = new Color(0.7f, 0.1f, 0.08f),
        HasHair = false,
        Height = Height,
        Bulk = 1.7f,
        HeadScale = 1.05f,
    };

    /// <summary>Shown in his hand while he eats (optional).</summary>
    public SceneObject? heldInHand;

    /// <summary>
    /// Looked up once in OnCreate, on this object or its ancestors; when none is found the animator
    /// is fed speed 0.
    /// </summary>
    private NavAgent? _agent;

    public CharacterRig? Rig { get; private set; }
    /// <summary>
    /// Null until OnCreate has built the rig.
    /// </summary>
    public Animator? Animator => Rig?.Animator;

    protected override void OnCreate()
    {
        Rig = HumanoidRigBuilder.Build(World, "Rig", Look, MortimerAnimator.Controller, Transform);
        // Position comes from the navigation agent, so animation must not move the root as well.
        Rig.Animator!.ApplyRootMotion = false;
        Rig.WalkSpeed = 2f;
        Rig.RunSpeed = 5f;
        Dress(Rig);
        // Runs only here, so a prop assigned to heldInHand after creation is not attached.
        Hold(heldInHand, RigSocket.HandR);
        _agent = GetComponentInParent<NavAgent>();
    }

    protected override void OnUpdate()
    {
        if (Rig?.Animator is { } animator) animator.SetFloat(MortimerAnimator.Speed, _agent?.Velocity.Length() ?? 0f);
    }

    private void Hold(SceneObject? prop, RigSocket socket)
    {
        if (prop is null || Rig is null) return;
        // With keepWorld off, the prop's local offset is read relative to the hand socket instead
        // of keeping its place in the scene.
        prop.Transform.SetParent(HumanoidRigBuilder.GetSocket(Rig, socket).Transform, keepWorld: false);
    }

    private static void Dress(CharacterRig rig)
    {
        var hatBrim = new Color(0.1f, 0.09f, 0.1f);
        // Head size in world units: 3.4 * 0.14 * 1.05 is about 0.5, so the brim comes out about
        // 0.67 wide.
        float head = Height * 0.14f * Look.HeadScale;
        HumanoidRigBuilder.AttachProp(rig, RigSocket.HeadTop, "Hat Brim", Primitive.Cylinder, new Vector3(head * 1.35f, head * 0.06f, head * 1.35f), hatBrim, new Vector3(0, -head * 0.12f, 0));
        HumanoidRigBuilder.AttachProp(rig, RigSocket.HeadTop, "Hat Crown", Primitive.Cylinder, new Vector3(head * 0.85f, head * 0.5f, head * 0.85f), hatBrim, new Vector3(0, head * 0.12f, 0));
        // Slightly wider than the crown (0.87 against 0.85), so the band shows around it rather
        // than being buried inside.
        HumanoidRigBuilder.AttachProp(rig, RigSocket.HeadTop, "Hat Band", Primitive.Cylinder, new Vector3(head * 0.87f, head * 0.1f, head * 0.87f), new Color(0.55f, 0.08f, 0.1f), new Vector3(0, -head * 0.04f, 0));
        var headJoint = rig.GetJoint(RigJoint.Head)!;
        // The brows mirror each other in x and in tilt, 18 degrees each way, which lowers their
        // inner ends into a frown.
        RigParts.Add(rig, headJoint, "Brow L", Primitive.Cube, new Vector3(head * 0.3f, head * 0.08f, head * 0.08f), new Vector3(-head * 0.18f, head * 0.72f, head * 0.45f), new Vector3(0, 0, -18), hatBrim);
        RigParts.Add(rig, headJoint, "Brow R", Primitive.Cube, new Vector3(head * 0.3f, head * 0.08f, head * 0.08f), new Vector3(head * 0.18f, head * 0.72f, head * 0.45f), new Vector3(0, 0, 18), hatBrim);
        RigParts.Add(rig, headJoint, "Moustache", Primitive.Capsule, new Vector3(head * 0.5f, head * 0.07f, head * 0.1f), new Vector3(0, head * 0.33f, head * 0.48f), Vector3.Zero, hatBrim);
        var spine = rig.GetJoint(RigJoint.Spine)!;
        // Gives a torso of about 1.02 and a depth of about 0.69; half the depth puts the tie near
        // the chest's front.
        float torso = Height * 0.30f, depth = Height * 0.12f * Look.Bulk;
        RigParts.Add(rig, spine, "Tie", Primitive.Cube, new Vector3(head * 0.16f, torso * 0.55f, head * 0.04f), new Vector3(0, torso * 0.62f, depth * 0.5f), Vector3.Zero, new Color(0.75f, 0.1f, 0.1f));
        RigParts.Add(rig, spine, "Collar", Primitive.Cube, new Vector3(head * 0.6f, head * 0.1f, head * 0.06f), new Vector3(0, torso * 0.92f, depth * 0.48f), Vector3.Zero, new Color(0.92f, 0.9f, 0.86f));
    }

}
