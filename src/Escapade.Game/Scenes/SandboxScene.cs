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
        var camera = world.CreateObject("Main Camera", new Vector3(0, 6, -12));
        camera.AddComponent<Camera>();
        camera.Transform.LookAt(new Vector3(0, 1, 0));
        world.CreateObject("Lighting").AddComponent<SceneLighting>();

        var ground = world.CreateObject("Ground", new Vector3(0, -0.25f, 0));
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Primitive.Cube;
        r.Size = new Vector3(30, 0.5f, 30);
        r.Static = true;
        r.Material.Color = Color.FromHex("#7FBF6A");
    }
}
