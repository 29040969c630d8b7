using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Templates;
using Escapade.Engine.UI;

namespace Escapade.Game.Scenes;

/// <summary>A small lit scene (Content/Scenes/Sandbox.json) to look at the renderer with.</summary>
public static class SandboxScene
{
    /// <summary>Not part of the game's flow: <c>--scene 9</c> opens it.</summary>
    public const int BuildIndex = 9;

    public static void Register(GameWorld world) => world.Scenes.Register(BuildIndex, "Sandbox", Build);

    private static void Build(GameWorld world) =>
        Resources.Of(world).Instantiate("Scenes/Sandbox", Vector3.Zero, Quaternion.Identity);
}

/// <summary>Bobs and turns a sandbox prop so the lighting and shadows show movement.</summary>
public sealed class SandboxMotion : Behaviour
{
    private Vector3 _home;

    public float BobHeight { get; set; }

    /// <summary>Degrees per second around Y.</summary>
    public float SpinSpeed { get; set; }

    protected override void OnStart() => _home = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        float t = (float)Time.Time;
        Transform.LocalPosition = _home + new Vector3(0, BobHeight * (0.5f + 0.5f * MathF.Sin(t * 2f)), 0);
        if (SpinSpeed != 0) Transform.LocalRotation = MathX.FromEulerDegrees(0, t * SpinSpeed, 0);
    }
}

/// <summary>
/// Shows the meshes built in code: a claim ring filling up, a vision cone sweeping and a rope
/// swaying, each rebuilt every frame; a label pinned above the ring shows world-space UI.
/// </summary>
public sealed class SandboxCodeMeshes : Behaviour
{
    private readonly CustomMesh _ring = new(), _cone = new() { DoubleSided = true }, _rope = new();
    private readonly List<Vector3> _ropePoints = new();
    private SceneObject? _coneObject;

    protected override void OnCreate()
    {
        Part("Ring", new Vector3(0, 0, 0), _ring, new Color(1f, 0.78f, 0.2f));
        _coneObject = Part("Cone", new Vector3(-3, 0, 0), _cone, new Color(1f, 0.3f, 0.25f, 0.55f));
        Part("Rope", new Vector3(3, 0, -1), _rope, new Color(0.55f, 0.4f, 0.25f));
        PinLabel(Transform.Find("Ring") ?? Transform);
    }

    private void PinLabel(Transform target)
    {
        var canvas = UiBuilder.Canvas(World, "World Labels");
        var pill = UiBuilder.Image(canvas.SceneObject, "Claim Label", UiStyle.Primary, new Vector2(220, 64), 32);
        UiBuilder.Text(pill.SceneObject, "Text", "Claim!", UiStyle.BodySize).Rect.Stretch();
        var anchor = pill.SceneObject.AddComponent<UiWorldAnchor>();
        anchor.Target = target;
        anchor.Offset = new Vector3(0, 1.2f, 0);
        anchor.ReferenceDistance = 12f;
    }

    private SceneObject Part(string name, Vector3 at, CustomMesh mesh, Color color)
    {
        var part = World.CreateObject(name, Transform);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.CustomMesh = mesh;
        renderer.Material = new Material { Color = color };
        return part;
    }

    protected override void OnUpdate()
    {
        float t = (float)Time.Time;
        CustomMeshShapes.Ring(_ring, 0.8f, 1.1f, filled: 0.5f + 0.5f * MathF.Sin(t));
        CustomMeshShapes.Fan(_cone, 2.5f, 50f, tipColor: Color.White, edgeColor: Color.White with { A = 0.1f });
        if (_coneObject is not null) _coneObject.Transform.LocalRotation = MathX.FromEulerDegrees(0, 40f * MathF.Sin(t * 0.8f), 0);
        _ropePoints.Clear();
        for (int i = 0; i <= 12; i++) _ropePoints.Add(new Vector3(0.3f * MathF.Sin(t * 2 + i * 0.5f), 0.02f, i * 0.25f));
        CustomMeshShapes.Ribbon(_rope, _ropePoints, 0.12f);
    }
}
