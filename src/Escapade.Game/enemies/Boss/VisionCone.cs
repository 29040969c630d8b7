using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Rendering;

namespace Escapade.Game.Enemies.Boss;

/// <summary>
/// The visible cone of the boss's sight on the floor: a fan of <see cref="VisionConeResolution"/>
/// rays across <see cref="VisionAngle"/> about his facing, each cut where a wall of
/// <see cref="VisionObstructingLayer"/> stops it. Rebuilt every frame into the same mesh, so it
/// allocates nothing once made.
/// </summary>
public sealed class VisionCone : Behaviour
{
    public Material VisionConeMaterial = new() { Color = new Color(1f, 0.25f, 0.15f), Alpha = 0.22f, Unlit = true };
    public float VisionRange = 8f;
    /// <summary>Degrees as configured; kept in radians once started.</summary>
    public float VisionAngle = 90f;
    public int VisionObstructingLayer = LayerMask.Of(Core.Layers.Default);
    public int VisionConeResolution = 360;
    public CustomMesh? VisionConeMesh;
    public MeshRenderer? MeshFilter_;

    private float _angleRadians;
    // The fan's rays in the cone's own space (made when the resolution changes), in the world, and
    // their lengths: kept between frames, so a frame allocates nothing.
    private Vector3[] _rays = [];
    private Vector3[] _directions = [];
    private float[] _lengths = [];

    protected override void OnStart()
    {
        MeshFilter_ ??= GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        MeshFilter_.Material = VisionConeMaterial;
        MeshFilter_.CastsShadow = false;
        VisionConeMesh ??= new CustomMesh { DoubleSided = true };
        MeshFilter_.CustomMesh = VisionConeMesh;
        _angleRadians = VisionAngle * MathF.PI / 180f;
    }

    protected override void OnUpdate()
    {
        if (VisionConeMesh is not { } mesh) return;
        int rays = Math.Clamp(VisionConeResolution, 2, CustomMesh.MaxVertices - 2);
        if (_rays.Length != rays) SpreadRays(rays);
        var rotation = Transform.Rotation;
        for (int i = 0; i < rays; i++) _directions[i] = Vector3.Transform(_rays[i], rotation);
        // One query for the whole fan: it was most of the boss level's frame as a ray cast each.
        PhysicsWorld.For(World).RaycastFan(Transform.Position, _directions, _lengths, VisionRange, VisionObstructingLayer, includeTriggers: false);
        mesh.Clear();
        int tip = mesh.AddVertex(Vector3.Zero, Vector3.UnitY);
        for (int i = 0; i < rays; i++)
        {
            mesh.AddVertex(_rays[i] * _lengths[i], Vector3.UnitY);
            if (i > 0) mesh.AddTriangle(tip, tip + i, tip + i + 1);
        }
    }

    /// <summary>Spreads <paramref name="rays"/> rays evenly across the cone's angle, in its own space.</summary>
    private void SpreadRays(int rays)
    {
        _rays = new Vector3[rays];
        _directions = new Vector3[rays];
        _lengths = new float[rays];
        for (int i = 0; i < rays; i++)
        {
            float a = -_angleRadians / 2f + _angleRadians * i / (rays - 1);
            _rays[i] = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        }
    }
}
