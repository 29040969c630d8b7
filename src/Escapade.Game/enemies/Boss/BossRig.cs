/*
 * Assembles the boss's visible body when his object is created and feeds his walking speed to the
 * animator each update. OnCreate builds the humanoid rig, attaches the mood component, adds armour
 * and then puts a pistol in each hand for ShootPlayer to fire from. The body only follows:
 * NavAgent moves the parent object, and OnUpdate turns that velocity into the Speed parameter.
 */
using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Navigation;
using Escapade.Engine.Rendering;

namespace Escapade.Game.Enemies.Boss;

/// <summary>
/// Builds the boss, the Warden, from primitives under his object when created: a towering figure
/// in iron-grey armour with a red visor and a laser pistol in each hand, driven by
/// <see cref="BossAnimator"/>. His moods live on the rig's animator object, and the pistols'
/// muzzles become the guns' shoot points.
/// </summary>
public sealed class BossRig : Behaviour
{
    /// <summary>
    /// Feeds both the look and the armour's measurements, so changing it scales the body and its
    /// plates together; the pistols have fixed sizes.
    /// </summary>
    public const float Height = 3.8f;

    public static readonly HumanoidLook Look = new()
    {
        Skin = new Color(0.55f, 0.57f, 0.6f),
        Shirt = new Color(0.33f, 0.35f, 0.4f),
        Trousers = new Color(0.2f, 0.21f, 0.25f),
        Shoes = new Color(0.1f, 0.1f, 0.12f),
        Eyes = new Color(1f, 0.2f, 0.1f),
        HasHair = false,
        Height = Height,
        Bulk = 1.9f,
        HeadScale = 1.1f,
    };

    public ShootPlayer? guns;

    private NavAgent? _agent;

    public CharacterRig? Rig { get; private set; }
    public HandleBossAnimationStates? Moods { get; private set; }

    protected override void OnCreate()
    {
        Rig = HumanoidRigBuilder.Build(World, "Rig", Look, BossAnimator.Controller, Transform);
        // Movement comes from the NavAgent, so the animation must not shift the body as well.
        Rig.Animator!.ApplyRootMotion = false;
        Rig.WalkSpeed = 2f;
        Rig.RunSpeed = 4.5f;
        // The component sits on the rig's object so that the animation events can reach
        // IsIdleState; BossEnemy later finds it by searching its children.
        Moods = Rig.SceneObject.GetComponent<HandleBossAnimationStates>() ?? Rig.SceneObject.AddComponent<HandleBossAnimationStates>();
        Moods.anim = Rig.Animator;
        Armour(Rig);
        // Looks on this same object only; with no ShootPlayer present at this point, no pistols
        // are built.
        guns ??= GetComponent<ShootPlayer>();
        if (guns is not null)
        {
            // A shoot point that is already set is kept, and the pistol for that hand is then not
            // created at all.
            guns.shootPoint ??= Pistol(Rig, RigSocket.HandR, "Pistol R");
            guns.shootPoint2 ??= Pistol(Rig, RigSocket.HandL, "Pistol L");
        }
        _agent = GetComponentInParent<NavAgent>();
    }

    protected override void OnUpdate()
    {
        // Without an agent the speed is 0, which leaves him standing.
        if (Rig?.Animator is { } animator) animator.SetFloat(BossAnimator.Speed, _agent?.Velocity.Length() ?? 0f);
    }

    private static void Armour(CharacterRig rig)
    {
        var iron = new Color(0.28f, 0.3f, 0.34f);
        // The armour is measured in head sizes: 3.8 * 0.14 * 1.1 gives about 0.585.
        float head = Height * 0.14f * Look.HeadScale;
        HumanoidRigBuilder.AttachProp(rig, RigSocket.HeadTop, "Helmet", Primitive.Sphere, new Vector3(head * 1.15f, head * 0.7f, head * 1.15f), iron, new Vector3(0, -head * 0.25f, 0));
        HumanoidRigBuilder.AttachProp(rig, RigSocket.HeadTop, "Crest", Primitive.Cube, new Vector3(head * 0.12f, head * 0.35f, head * 0.9f), new Color(0.7f, 0.1f, 0.08f), new Vector3(0, head * 0.15f, 0));
        var headJoint = rig.GetJoint(RigJoint.Head)!;
        RigParts.Add(rig, headJoint, "Visor", Primitive.Cube, new Vector3(head * 0.8f, head * 0.16f, head * 0.06f), new Vector3(0, head * 0.6f, head * 0.5f), Vector3.Zero, new Color(1f, 0.25f, 0.12f), glows: true);
        var spine = rig.GetJoint(RigJoint.Spine)!;
        // Torso comes to 1.14 and depth to about 0.866. The breastplate is centred at 0.52 of the
        // depth, about 0.45, just past the half-depth of 0.433, so it shows in front of the chest.
        // The emblem's 0.56 puts it at 0.485, just ahead of the plate's front face.
        float torso = Height * 0.30f, depth = Height * 0.12f * Look.Bulk;
        RigParts.Add(rig, spine, "Breastplate", Primitive.Cube, new Vector3(head * 1.5f, torso * 0.5f, head * 0.1f), new Vector3(0, torso * 0.66f, depth * 0.52f), Vector3.Zero, iron);
        RigParts.Add(rig, spine, "Emblem", Primitive.Cylinder, new Vector3(head * 0.35f, head * 0.05f, head * 0.35f), new Vector3(0, torso * 0.7f, depth * 0.56f), new Vector3(90, 0, 0), new Color(1f, 0.75f, 0.2f));
        RigParts.Add(rig, spine, "Pauldron L", Primitive.Sphere, new Vector3(head * 0.7f, head * 0.45f, head * 0.7f), new Vector3(-torso * 0.55f, torso * 0.95f, 0), Vector3.Zero, iron);
        RigParts.Add(rig, spine, "Pauldron R", Primitive.Sphere, new Vector3(head * 0.7f, head * 0.45f, head * 0.7f), new Vector3(torso * 0.55f, torso * 0.95f, 0), Vector3.Zero, iron);
    }

    /// <summary>A pistol in the hand; returns its muzzle, pointing the way the hand points.</summary>
    private static Transform Pistol(CharacterRig rig, RigSocket hand, string name)
    {
        var socket = HumanoidRigBuilder.GetSocket(rig, hand).Transform;
        var gun = RigParts.Add(rig, socket, name, Primitive.Cube, new Vector3(0.14f, 0.2f, 0.42f), new Vector3(0, -0.05f, 0.12f), Vector3.Zero, new Color(0.15f, 0.15f, 0.18f));
        RigParts.Add(rig, gun.Transform, "Barrel", Primitive.Cube, new Vector3(0.08f, 0.08f, 0.25f), new Vector3(0, 0.04f, 0.3f), Vector3.Zero, new Color(1f, 0.3f, 0.15f), glows: true);
        var muzzle = rig.World.CreateObject("Muzzle", gun.Transform);
        // Level with the barrel and 0.125 beyond its end, which lies at 0.3 + 0.125 = 0.425, so
        // shots start clear of the gun.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.04f, 0.55f);
        return muzzle.Transform;
    }


}
