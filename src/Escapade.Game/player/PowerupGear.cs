/*
 * Assembles props from primitive meshes when the behaviour is created, filling only those slots of
 * the controller's pwrup that are still empty. Each builder gets an inactive root from Part, then
 * hangs coloured shapes on it through Piece. Piece leaves its own object's active state alone, so
 * a prop is shown or hidden through its root. The grappling hook's builder also adds two
 * behaviours to its root, links them to each other and registers one on pwrup, so it relies on the
 * controller found earlier.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Game.Powerups;

namespace Escapade.Game.Player;

/// <summary>
/// Builds what the powerups put on the character, all hidden until used: a balloon on a string
/// over his shoulder, spring shoes, a gas mask and the grappling hook with its rope. The pieces
/// hang on the model so they turn with him, and are handed to the controller's powerup host.
/// </summary>
public sealed class PowerupGear : Behaviour
{
    public PlayerController? controller;

    protected override void OnCreate()
    {
        controller ??= GetComponent<PlayerController>();
        if (controller is null) return;
        var host = controller.pwrup;
        // PlayerController.OnStart fills this same field with ??=, so whichever runs first sets it
        // and the other leaves it alone.
        host.controller ??= controller;
        // FacingYaw turns the model while the body's rotation is frozen, so props on the fallback
        // transform would not follow the facing. The mount is read once: a model assigned later
        // does not take over the props.
        var mount = controller.model ?? Transform;

        host.balloon ??= Balloon(mount);
        // A single shoe already in the list skips both. The pair sits at x -0.14 and 0.14, so 0.28
        // apart.
        if (host.hopShoes.Count == 0)
        {
            host.hopShoes.Add(Shoe(mount, "Spring Shoe L", -0.14f));
            host.hopShoes.Add(Shoe(mount, "Spring Shoe R", 0.14f));
        }
        host.Mask ??= Mask(mount);
        // If a hook is already set, Hook does not run and grapplingScrpt is left as it was too.
        host.grapplingHook ??= Hook(mount);
    }

    private SceneObject Balloon(Transform mount)
    {
        var root = Part(mount, "Balloon", new Vector3(0.35f, 0, -0.1f));
        Piece(root, "String", Primitive.Cylinder, new Vector3(0, 1.9f, 0), new Vector3(0.015f, 1.4f, 0.015f), new Color(0.95f, 0.95f, 0.95f));
        Piece(root, "Balloon Body", Primitive.Sphere, new Vector3(0, 2.9f, 0), new Vector3(0.7f, 0.85f, 0.7f), new Color(0.95f, 0.25f, 0.35f));
        Piece(root, "Knot", Primitive.Cone, new Vector3(0, 2.45f, 0), new Vector3(0.1f, 0.12f, 0.1f), new Color(0.8f, 0.15f, 0.25f));
        return root;
    }

    private SceneObject Shoe(Transform mount, string name, float side)
    {
        var root = Part(mount, name, new Vector3(side, 0, 0.02f));
        Piece(root, "Spring", Primitive.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(0.12f, 0.12f, 0.12f), new Color(0.7f, 0.72f, 0.75f));
        Piece(root, "Sole", Primitive.Cube, new Vector3(0, 0.13f, 0.04f), new Vector3(0.18f, 0.06f, 0.32f), new Color(0.3f, 0.8f, 0.35f));
        return root;
    }

    private SceneObject Mask(Transform mount)
    {
        var root = Part(mount, "Gas Mask", new Vector3(0, 1.5f, 0.18f));
        Piece(root, "Face", Primitive.Sphere, Vector3.Zero, new Vector3(0.3f, 0.26f, 0.14f), new Color(0.25f, 0.3f, 0.28f));
        // Cylinders are long on Y, as the balloon's string shows; a pitch of 90 lays this one
        // along Z, the way the face points.
        Piece(root, "Filter", Primitive.Cylinder, new Vector3(0, -0.08f, 0.09f), new Vector3(0.12f, 0.08f, 0.12f), new Color(0.55f, 0.6f, 0.55f), pitch: 90);
        Piece(root, "Eye L", Primitive.Sphere, new Vector3(-0.07f, 0.04f, 0.06f), new Vector3(0.08f, 0.08f, 0.04f), new Color(0.6f, 0.9f, 1f), emissive: true);
        Piece(root, "Eye R", Primitive.Sphere, new Vector3(0.07f, 0.04f, 0.06f), new Vector3(0.08f, 0.08f, 0.04f), new Color(0.6f, 0.9f, 1f), emissive: true);
        return root;
    }

    private SceneObject Hook(Transform mount)
    {
        // Built inactive so the hook's handlers are added only when the powerup shows it.
        var root = Part(mount, "Grappling Hook", new Vector3(0.3f, 1.05f, 0.25f));
        Piece(root, "Launcher", Primitive.Cylinder, Vector3.Zero, new Vector3(0.09f, 0.3f, 0.09f), new Color(0.35f, 0.3f, 0.28f), pitch: 90);
        // A child of the root rather than of the launcher, so the launcher's pitch does not turn
        // this offset: z 0.17 stays forward.
        var tip = Piece(root, "Gun Tip", Primitive.Sphere, new Vector3(0, 0, 0.17f), new Vector3(0.05f, 0.05f, 0.05f), new Color(0.9f, 0.75f, 0.3f));
        var hook = Piece(root, "Hook Tip", Primitive.Cone, Vector3.Zero, new Vector3(0.16f, 0.2f, 0.16f), new Color(0.75f, 0.75f, 0.8f));
        var rope = World.CreateObject("Rope", root.Transform);
        var ropeMesh = rope.AddComponent<MeshRenderer>();
        ropeMesh.Mesh = Primitive.Cube;
        ropeMesh.Material = new Material { Color = new Color(0.82f, 0.66f, 0.42f) };
        ropeMesh.CastsShadow = false;
        var grappling = root.AddComponent<Grappling>();
        grappling.gunTip = tip.Transform;
        grappling.lr = rope.Transform;
        var hookBehaviour = root.AddComponent<GrapplingHook>();
        hookBehaviour.hook = hook.Transform;
        hookBehaviour.grappling = grappling;
        // The two behaviours refer to each other, so this link has to wait until both exist.
        grappling.grapplingHook = hookBehaviour;
        // The controller cannot be null here, because OnCreate, the only caller, returns early
        // without one.
        controller!.pwrup.grapplingScrpt = grappling;
        return root;
    }

    private SceneObject Part(Transform mount, string name, Vector3 position)
    {
        var part = World.CreateObject(name, mount);
        part.Transform.LocalPosition = position;
        // Switched off before the caller adds any children or behaviours, which is what Hook
        // depends on.
        part.SetActive(false);
        return part;
    }

    private SceneObject Piece(SceneObject parent, string name, Primitive mesh, Vector3 position, Vector3 size, Color color, float pitch = 0, bool emissive = false)
    {
        var piece = World.CreateObject(name, parent.Transform);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // The size goes on the renderer, not the transform's scale, so it does not stretch the
        // piece's local space.
        renderer.Size = size;
        renderer.Material = new Material { Color = color, Emission = emissive ? color : Color.Black };
        renderer.CastsShadow = false;
        return piece;
    }
}
