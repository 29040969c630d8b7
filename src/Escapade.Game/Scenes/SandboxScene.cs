using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.Scenes;

/// <summary>A small lit scene to look at until the real game scenes exist.</summary>
public static class SandboxScene
{
    public const int BuildIndex = 0;

    public static void Register(GameWorld world) => world.Scenes.Register(BuildIndex, "Sandbox", Build);

    private static void Build(GameWorld world)
    {
        var camera = world.CreateObject("Main Camera", new Vector3(-7, 7.5f, -13));
        camera.AddComponent<Camera>();
        camera.Transform.LookAt(new Vector3(0, 1.2f, 0));
        var lighting = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.55f));
        lighting.FogDensity = 0.014f;

        Solid(world, "Ground", Primitive.Cube, new(0, -0.25f, 0), new(160, 0.5f, 160), "#8CC084");
        Solid(world, "Path", Primitive.Cube, new(0, 0.01f, 4), new(3, 0.04f, 26), "#E8D7B0");
        Solid(world, "Step 1", Primitive.Cube, new(4, 0.5f, 2), new(2.5f, 1, 2.5f), "#E07A5F");
        Solid(world, "Step 2", Primitive.Cube, new(5.5f, 1f, 5), new(2.5f, 2, 2.5f), "#F2CC8F");
        Solid(world, "Pillar", Primitive.Cylinder, new(-4, 1.5f, 4), new(1.2f, 3, 1.2f), "#81B29A");
        Solid(world, "Pillar Cap", Primitive.Cone, new(-4, 3.5f, 4), new(1.6f, 1, 1.6f), "#3D405B");
        Solid(world, "Far Block", Primitive.Cube, new(-6, 2, 18), new(4, 4, 4), "#9C89B8");
        Solid(world, "Far Block 2", Primitive.Cube, new(7, 3, 24), new(5, 6, 5), "#F0A6CA");
        var glass = Solid(world, "Glass", Primitive.Cube, new(1.2f, 0.75f, 9), new(1.5f, 1.5f, 0.2f), "#A8DADC");
        glass.Material.Alpha = 0.45f;

        Mover(world, "Ball", Primitive.Sphere, new(0, 1.4f, 0), Vector3.One, "#E63946", bob: 0.6f, spin: 0);
        Mover(world, "Character", Primitive.Capsule, new(-1.8f, 0.8f, 1.5f), new(0.8f, 0.8f, 0.8f), "#457B9D", bob: 0, spin: 0);
        Mover(world, "Crate", Primitive.Cube, new(1.8f, 0.5f, 1), new(1, 1, 1), "#D4A373", bob: 0, spin: 20);
        Mover(world, "Spinner", Primitive.Cylinder, new(-2, 0.9f, 6), new(1.4f, 0.3f, 1.4f), "#FFB703", bob: 0.3f, spin: 90);
        Mover(world, "Cone", Primitive.Cone, new(2.5f, 2.2f, 6.5f), new(0.9f, 1, 0.9f), "#8338EC", bob: 0.5f, spin: 45);
        var beacon = Mover(world, "Beacon", Primitive.Sphere, new(4, 2.6f, 2), new(0.5f, 0.5f, 0.5f), "#FFD166", bob: 0.2f, spin: 0);
        beacon.Material.Emission = Color.FromHex("#332200");
        beacon.Material.Unlit = true;
    }

    private static MeshRenderer Solid(GameWorld world, string name, Primitive mesh, Vector3 position, Vector3 size, string color)
    {
        var r = world.CreateObject(name, position).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Size = size;
        r.Static = true;
        r.Material.Color = Color.FromHex(color);
        return r;
    }

    private static MeshRenderer Mover(GameWorld world, string name, Primitive mesh, Vector3 position, Vector3 size, string color, float bob, float spin)
    {
        var obj = world.CreateObject(name, position);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Size = size;
        r.Material.Color = Color.FromHex(color);
        var motion = obj.AddComponent<SandboxMotion>();
        motion.BobHeight = bob;
        motion.SpinSpeed = spin;
        return r;
    }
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
