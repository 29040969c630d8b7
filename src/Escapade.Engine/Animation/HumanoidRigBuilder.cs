/*
 * Assembles a character as a tree of scene objects and gives access to its attachment points.
 * Build derives all sizes from the look's height and bulk, then hangs the spine and thighs on the
 * hips, and the head and arms on the spine, so turning one joint carries everything below it. Limb
 * meshes are shifted away from their object's origin, which makes that origin the pivot the poses
 * rotate around. Joints and sockets are found again by name through FindJoint, so the object names
 * must equal the enum member names. Props can be added once Build has returned.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.Animation;

/// <summary>
/// Builds a humanoid from primitives: a root at the feet (facing +Z) carrying an
/// <see cref="Animation.Animator"/> and a <see cref="CharacterRig"/>, with joint objects named
/// after <see cref="RigJoint"/> (each drawing its limb) and sockets named after
/// <see cref="RigSocket"/> for props. Runs wherever it is called; the result is live at once.
/// </summary>
public static class HumanoidRigBuilder
{
    /// <summary>
    /// Works in three steps: sizes, then the object tree, then the components on the root. The
    /// joints must exist before the loop at the end looks them up. The look is only read, so one
    /// look can build many characters.
    /// </summary>
    public static CharacterRig Build(GameWorld world, string name, HumanoidLook look, AnimatorControllerData? controller = null, Transform? parent = null)
    {
        var root = world.CreateObject(name, parent);
        float h = look.Height, w = look.Bulk;
        // Lengths are fractions of the height: at 1.8 m the legs are 0.828 m, with thigh and shin
        // 0.414 m each. Bulk widens and deepens the body without changing any length.
        float legLength = h * 0.46f, thigh = legLength * 0.5f, shin = legLength * 0.5f;
        float torso = h * 0.30f, torsoWidth = h * 0.2f * w, torsoDepth = h * 0.12f * w;
        float head = h * 0.14f * look.HeadScale;
        // The square root makes limbs thicken more slowly than the torso: a bulk of 1.6 widens the
        // torso by 60% but the limbs by only about 26%.
        float upperArm = h * 0.17f, forearm = h * 0.16f, limb = h * 0.055f * MathF.Sqrt(w);

        // Lifting the hips by the full leg length puts the ends of the straight legs at the root's
        // height, which is what makes the root the point between the feet.
        var hips = Joint(world, RigJoint.Hips, root.Transform, new Vector3(0, legLength, 0));
        Mesh(hips, Primitive.Cube, new Vector3(torsoWidth * 0.95f, h * 0.07f, torsoDepth), new Vector3(0, 0, 0), look.Trousers);

        var spine = Joint(world, RigJoint.Spine, hips.Transform, new Vector3(0, h * 0.03f, 0));
        // The mesh centre sits halfway up the torso, so the spine bends at the waist and not at
        // its middle.
        Mesh(spine, Primitive.Capsule, new Vector3(torsoWidth, torso * 0.5f, torsoDepth), new Vector3(0, torso * 0.5f, 0), look.Shirt);

        var headJoint = Joint(world, RigJoint.Head, spine.Transform, new Vector3(0, torso + h * 0.02f, 0));
        // Raised by half its size, so the head rests on the neck joint and nods around it. The
        // face parts are placed in fractions of the head and therefore follow HeadScale.
        Mesh(headJoint, Primitive.Sphere, new Vector3(head), new Vector3(0, head * 0.5f, 0), look.Skin);
        Part(world, "EyeL", headJoint.Transform, Primitive.Sphere, new Vector3(head * 0.14f), new Vector3(-head * 0.18f, head * 0.58f, head * 0.44f), look.Eyes);
        Part(world, "EyeR", headJoint.Transform, Primitive.Sphere, new Vector3(head * 0.14f), new Vector3(head * 0.18f, head * 0.58f, head * 0.44f), look.Eyes);
        Part(world, "Nose", headJoint.Transform, Primitive.Sphere, new Vector3(head * 0.12f), new Vector3(0, head * 0.45f, head * 0.5f), look.Skin);
        if (look.HasHair)
            Part(world, "Hair", headJoint.Transform, Primitive.Sphere, new Vector3(head * 1.04f, head * 0.6f, head * 1.04f), new Vector3(0, head * 0.78f, -head * 0.04f), look.Hair);
        Socket(world, RigSocket.HeadTop, headJoint.Transform, new Vector3(0, head, 0));
        // The character faces +Z, so the back is at negative Z. A factor of 0.55 instead of 0.5
        // puts the socket slightly outside the torso's half depth, and Chest mirrors this in
        // front.
        Socket(world, RigSocket.Back, spine.Transform, new Vector3(0, torso * 0.55f, -torsoDepth * 0.55f));
        Socket(world, RigSocket.Chest, spine.Transform, new Vector3(0, torso * 0.6f, torsoDepth * 0.55f));

        // Half the torso plus half the limb places the arm beside the body: 0.18 + 0.05 = 0.23 m
        // for the default look. A bulkier torso pushes the shoulders out with it.
        float shoulderX = torsoWidth * 0.5f + limb * 0.5f;
        float shoulderY = torso * 0.88f;
        // Left is negative X here and in the legs. The signs of the Z angles in the poses depend
        // on this.
        BuildArm(world, spine.Transform, RigJoint.UpperArmL, RigJoint.ForearmL, RigSocket.HandL, -shoulderX, shoulderY, upperArm, forearm, limb, look);
        BuildArm(world, spine.Transform, RigJoint.UpperArmR, RigJoint.ForearmR, RigSocket.HandR, shoulderX, shoulderY, upperArm, forearm, limb, look);

        float hipX = torsoWidth * 0.24f;
        BuildLeg(world, hips.Transform, RigJoint.ThighL, RigJoint.ShinL, -hipX, thigh, shin, limb * 1.2f, look);
        BuildLeg(world, hips.Transform, RigJoint.ThighR, RigJoint.ShinR, hipX, thigh, shin, limb * 1.2f, look);

        var animator = root.AddComponent<Animator>();
        // Characters built without a controller share the one DefaultController object, so
        // changing its data would affect all of them.
        animator.Controller = controller ?? DefaultController;
        // A bulk below 1 does not shrink the shadow. At 1.8 m the radius is 0.36 m, and a bulk of
        // 1.6 makes it 0.576 m.
        root.AddComponent<BlobShadow>().Radius = h * 0.2f * MathF.Max(1f, w);
        var rig = root.AddComponent<CharacterRig>();
        rig.Animator = animator;
        rig.Height = h;
        // Covers the whole enum, so a joint added to RigJoint also needs an object of that name in
        // the tree above. The search looks below the root only, so the character's own name cannot
        // be mistaken for a joint.
        foreach (RigJoint j in Enum.GetValues<RigJoint>())
            rig.SetJoint(j, FindJoint(root.Transform, j.ToString())!);
        return rig;
    }

    /// <summary>One looping "Locomotion" state driven by a float "Speed" parameter.</summary>
    public static AnimatorControllerData DefaultController { get; } = new()
    {
        Name = "Humanoid",
        Parameters = { new AnimatorParameterData("Speed", AnimatorParameterType.Float) },
        Layers = { new AnimatorLayerData { States = { new AnimatorStateData { Name = "Locomotion", Duration = 1f } } } },
    };

    /// <summary>The object of a socket, to parent props under (see <see cref="AttachProp"/>).</summary>
    public static SceneObject GetSocket(CharacterRig rig, RigSocket socket) =>
        FindJoint(rig.Transform, socket.ToString())?.SceneObject
        ?? throw new InvalidOperationException($"'{rig.SceneObject.Path}' has no socket {socket}; was it made by HumanoidRigBuilder?");

    /// <summary>Adds a primitive prop at a socket (a hammer head, a gun barrel); returns its object.</summary>
    public static SceneObject AttachProp(CharacterRig rig, RigSocket socket, string name, Primitive mesh, Vector3 size, Color color, Vector3 offset = default, Vector3 eulerDegrees = default) =>
        AttachProp(rig, GetSocket(rig, socket).Transform, name, mesh, size, color, offset, eulerDegrees);

    /// <summary>Adds a primitive prop under any part of the rig (a brow on the head, a tie on the chest); returns its object.</summary>
    public static SceneObject AttachProp(CharacterRig rig, Transform parent, string name, Primitive mesh, Vector3 size, Color color, Vector3 offset = default, Vector3 eulerDegrees = default)
    {
        // As a child of the given transform the prop follows that part's motion; offset and angles
        // are relative to it. Prop names should differ from joint and socket names, since those
        // are looked up by name in the same tree.
        var prop = rig.World.CreateObject(name, parent);
        prop.Transform.LocalPosition = offset;
        prop.Transform.LocalEulerAngles = eulerDegrees;
        var renderer = prop.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.Material = new Material { Color = color };
        renderer.CastsShadow = false;
        return prop;
    }

    /// <summary>
    /// Builds shoulder, elbow and hand as a chain in which each hangs below the last along -Y, so
    /// zero rotation is an arm straight down. The caller gives the side through the sign of x.
    /// </summary>
    private static void BuildArm(GameWorld world, Transform spine, RigJoint upper, RigJoint lower, RigSocket hand, float x, float y, float upperLength, float lowerLength, float thickness, HumanoidLook look)
    {
        var shoulder = Joint(world, upper, spine, new Vector3(x, y, 0));
        Mesh(shoulder, Primitive.Capsule, new Vector3(thickness, upperLength * 0.5f, thickness), new Vector3(0, -upperLength * 0.5f, 0), look.Shirt);
        var elbow = Joint(world, lower, shoulder.Transform, new Vector3(0, -upperLength, 0));
        Mesh(elbow, Primitive.Capsule, new Vector3(thickness * 0.9f, lowerLength * 0.5f, thickness * 0.9f), new Vector3(0, -lowerLength * 0.5f, 0), look.Skin);
        // The socket hangs on the forearm at the wrist end, so a held tool follows both arm
        // joints. The palm is a child of the socket, centred on it.
        var handSocket = Socket(world, hand, elbow.Transform, new Vector3(0, -lowerLength, 0));
        Part(world, "Palm", handSocket.Transform, Primitive.Sphere, new Vector3(thickness * 1.25f), Vector3.Zero, look.Skin);
    }

    /// <summary>
    /// Same chain as the arm, starting level with the hips joint. There is no ankle joint: the shoe
    /// is fixed to the shin and turns with the knee.
    /// </summary>
    private static void BuildLeg(GameWorld world, Transform hips, RigJoint upper, RigJoint lower, float x, float thigh, float shin, float thickness, HumanoidLook look)
    {
        var hip = Joint(world, upper, hips, new Vector3(x, 0, 0));
        Mesh(hip, Primitive.Capsule, new Vector3(thickness, thigh * 0.5f, thickness), new Vector3(0, -thigh * 0.5f, 0), look.Trousers);
        var knee = Joint(world, lower, hip.Transform, new Vector3(0, -thigh, 0));
        Mesh(knee, Primitive.Capsule, new Vector3(thickness * 0.9f, shin * 0.5f, thickness * 0.9f), new Vector3(0, -shin * 0.5f, 0), look.Trousers);
        // Longer in Z than in X and moved forwards, so the toes point the way the character faces.
        Part(world, "Shoe", knee.Transform, Primitive.Cube, new Vector3(thickness * 1.1f, thickness * 0.55f, thickness * 1.9f), new Vector3(0, -shin + thickness * 0.1f, thickness * 0.4f), look.Shoes);
    }

    /// <summary>
    /// Sets only the position and leaves the rotation at its default, the rest state that pose
    /// angles are measured from.
    /// </summary>
    private static SceneObject Joint(GameWorld world, RigJoint joint, Transform parent, Vector3 position)
    {
        var obj = world.CreateObject(joint.ToString(), parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>
    /// Adds no renderer; a socket is just a named place that moves with its parent joint.
    /// </summary>
    private static SceneObject Socket(GameWorld world, RigSocket socket, Transform parent, Vector3 position)
    {
        var obj = world.CreateObject(socket.ToString(), parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>
    /// Draws on the joint object itself and shifts only the mesh through Offset. Moving the object
    /// instead would move the pivot and everything attached below it.
    /// </summary>
    private static void Mesh(SceneObject obj, Primitive mesh, Vector3 size, Vector3 offset, Color color)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.Offset = offset;
        renderer.Material = new Material { Color = color };
        // The whole figure throws one shadow (the root's BlobShadow), not a smudge per limb.
        renderer.CastsShadow = false;
    }

    /// <summary>
    /// For details that are never rotated on their own: they get a child object, so its position
    /// can be set directly without disturbing a joint.
    /// </summary>
    private static void Part(GameWorld world, string name, Transform parent, Primitive mesh, Vector3 size, Vector3 position, Color color)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.Material = new Material { Color = color };
        renderer.CastsShadow = false;
    }

    /// <summary>
    /// Searches depth first, testing each child before its descendants, and returns the first
    /// exact, case-sensitive match or null. ForearmL, for example, is reached through Hips, Spine
    /// and UpperArmL.
    /// </summary>
    private static Transform? FindJoint(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name) return child;
            if (FindJoint(child, name) is { } found) return found;
        }
        return null;
    }
}
