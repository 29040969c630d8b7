using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineColor = Escapade.Engine.Rendering.Color;

namespace Escapade.Bench.Rendering;

/// <summary>
/// The bench scene read once out of a <see cref="BenchScene"/> world into plain arrays, so the
/// raw Raylib side draws the same objects, colours, camera and light without the engine.
/// </summary>
internal sealed class RawScene
{
    /// <summary>The turn of a moving prop in degrees per second, as <see cref="BenchSpin"/> turns it.</summary>
    public const float SpinDegreesPerSecond = 40f;

    public readonly record struct Prop(Primitive Mesh, Vector3 Position, Vector3 Size, Matrix4x4 Placed, Vector4 Color);

    private RawScene(Prop[] props, Prop ground, Camera3D camera, Vector3 forward, RawLighting lighting)
    {
        Props = props;
        Ground = ground;
        Camera = camera;
        Forward = forward;
        Lighting = lighting;
    }

    public Prop[] Props { get; }
    public Prop Ground { get; }
    public Camera3D Camera { get; }
    public Vector3 Forward { get; }
    public RawLighting Lighting { get; }

    /// <summary>The primitives the props use, each once, in order of first use.</summary>
    public Primitive[] Kinds => Props.Select(p => p.Mesh).Distinct().ToArray();

    public static RawScene Of(GameWorld world)
    {
        Prop? ground = null;
        var props = new List<Prop>();
        foreach (var r in ComponentIndex<MeshRenderer>.For(world).Items)
        {
            var c = r.Material.DrawnColor;
            var prop = new Prop(r.Mesh, r.Transform.Position, r.Size, r.ModelMatrix, new Vector4(c.R, c.G, c.B, c.A));
            if (r.SceneObject.Name == "Ground") ground = prop;
            else props.Add(prop);
        }
        var eye = CameraMath.ActiveCamera(world)!;
        var t = eye.Transform;
        var camera = new Camera3D(t.Position, t.Position + t.Forward, t.Up, eye.FieldOfView, CameraProjection.Perspective);
        return new RawScene(props.ToArray(), ground ?? throw new InvalidOperationException("The bench scene has no ground."),
            camera, t.Forward, RawLighting.Of(CameraMath.ActiveLighting(world)!, t.Position));
    }

    /// <summary>
    /// Where prop <paramref name="index"/> is drawn <paramref name="seconds"/> into the run: spun
    /// about its upright axis when the props move, else where the scene placed it.
    /// </summary>
    public Matrix4x4 ModelOf(int index, bool moving, float seconds)
    {
        var p = Props[index];
        if (!moving) return p.Placed;
        float yaw = seconds * SpinDegreesPerSecond * MathF.PI / 180f;
        return Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p.Position);
    }

    /// <summary>
    /// Fails loudly when the raw side would place a prop other than where the engine draws it
    /// (the scene or the spin changed): the comparison is only fair while both draw the same.
    /// </summary>
    public void CheckSamePlacement(GameWorld world, bool moving)
    {
        int i = 0;
        float seconds = (float)world.Time.Time;
        foreach (var r in ComponentIndex<MeshRenderer>.For(world).Items)
        {
            if (r.SceneObject.Name == "Ground") continue;
            var engine = r.ModelMatrix;
            var raw = ModelOf(i++, moving, seconds);
            for (int k = 0; k < 16; k++)
                if (MathF.Abs(engine[k / 4, k % 4] - raw[k / 4, k % 4]) > 1e-3f)
                    throw new InvalidOperationException($"The raw bench places prop {i - 1} at {raw}, the engine at {engine}.");
        }
    }

    public static Color ToBytes(Vector4 c) => new((byte)(c.X * 255 + 0.5f), (byte)(c.Y * 255 + 0.5f), (byte)(c.Z * 255 + 0.5f), (byte)(c.W * 255 + 0.5f));
}

/// <summary>The light the renderer gives its lit shader for a scene lighting component, worked out the same way.</summary>
internal readonly record struct RawLighting(
    Vector3 SunDirection, Vector3 SunColor, Vector3 SkyColor, Vector3 GroundColor, Vector3 FogColor, float FogDensity, Vector3 ViewPosition,
    Color SkyTop, Color SkyHorizon)
{
    public static RawLighting Of(SceneLighting l, Vector3 eye) => new(
        Vector3.Normalize(l.SunDirection), ToVector(l.SunColor),
        ToVector(EngineColor.Lerp(l.SkyTop, l.SkyHorizon, 0.5f)), ToVector(l.GroundAmbient),
        ToVector(l.SkyHorizon), l.FogDensity, eye, RawScene.ToBytes(ToVector4(l.SkyTop)), RawScene.ToBytes(ToVector4(l.SkyHorizon)));

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);
    private static Vector4 ToVector4(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
