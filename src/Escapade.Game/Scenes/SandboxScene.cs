using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Templates;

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
