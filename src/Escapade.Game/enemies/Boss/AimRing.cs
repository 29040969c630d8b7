using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.Enemies.Boss;

/// <summary>The flat ring on the floor under the boss (it follows him): a ring mesh built once from its radii.</summary>
public sealed class AimRing : Behaviour
{
    public float innerRadius = 1.1f;
    public float outerRadius = 1.4f;
    public Material ringMaterial = new() { Color = new Color(1f, 0.23f, 0.16f), Alpha = 0.55f, Unlit = true };

    protected override void OnStart()
    {
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        var mesh = new CustomMesh { DoubleSided = true };
        CustomMeshShapes.Ring(mesh, innerRadius, outerRadius, 48);
        renderer.CustomMesh = mesh;
        renderer.Material = ringMaterial;
        renderer.CastsShadow = false;
    }
}
