using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Bench.Rendering;

/// <summary>The benchmark scene: a camera, lighting, a ground and a grid of lit primitives of every kind and many colours.</summary>
public static class BenchScene
{
    public const int DefaultCount = 1000;

    /// <summary>
    /// Places <paramref name="count"/> primitives; the object-creation benchmark times this.
    /// Template loading plugs in here by replacing it with placing a template per object.
    /// </summary>
    public static Func<GameWorld, int, bool, IReadOnlyList<SceneObject>> Spawn { get; set; } = SpawnWithMeshRenderers;

    public static readonly Primitive[] Mixed = [Primitive.Cube, Primitive.Sphere, Primitive.Cylinder, Primitive.Capsule, Primitive.Cone];
    public static readonly Primitive[] CubesOnly = [Primitive.Cube];

    /// <summary>The primitives the grid cycles through; round ones cost software GL far more vertices than cubes.</summary>
    public static Primitive[] Mix { get; set; } = Mixed;


    public static void Build(GameWorld world, int count, bool isStatic)
    {
        var camera = world.CreateObject("Camera", new Vector3(0, 22, -34));
        camera.AddComponent<Camera>();
        camera.Transform.LookAt(new Vector3(0, 0, 4));
        world.CreateObject("Lighting").AddComponent<SceneLighting>();
        var ground = world.CreateObject("Ground", new Vector3(0, -0.25f, 0)).AddComponent<MeshRenderer>();
        ground.Size = new Vector3(80, 0.5f, 80);
        ground.Static = true;
        ground.Material.Color = Color.FromHex("#8CC084");
        Spawn(world, count, isStatic);
    }

    public static IReadOnlyList<SceneObject> SpawnWithMeshRenderers(GameWorld world, int count, bool isStatic)
    {
        var objects = new List<SceneObject>(count);
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var primitives = Mix;
        for (int i = 0; i < count; i++)
        {
            int x = i % side, z = i / side;
            var obj = world.CreateObject($"Prop {i}", new Vector3((x - side / 2f) * 1.6f, 0.6f, (z - side / 2f) * 1.6f));
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = primitives[i % primitives.Length];
            r.Size = r.Mesh == Primitive.Capsule ? new Vector3(0.6f) : new Vector3(0.9f);
            r.Static = isStatic;
            float hue = i * 0.137f % 1f;
            r.Material.Color = new Color(0.5f + 0.5f * MathF.Cos(6.283f * hue), 0.5f + 0.5f * MathF.Cos(6.283f * (hue + 0.33f)), 0.5f + 0.5f * MathF.Cos(6.283f * (hue + 0.66f)));
            obj.Transform.LocalEulerAngles = new Vector3(0, i * 17 % 360, 0);
            objects.Add(obj);
        }
        return objects;
    }
}

/// <summary>Keeps the benchmark's moving props moving, so each frame re-places every instance.</summary>
public sealed class BenchSpin : Behaviour
{
    protected internal override void OnUpdate() =>
        Transform.LocalRotation = MathX.FromEulerDegrees(0, (float)Time.Time * 40f, 0);
}
