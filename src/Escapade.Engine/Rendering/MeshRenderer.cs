using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Rendering;

/// <summary>
/// Draws a primitive mesh with a material at its object's transform (scaled by <see cref="Size"/>,
/// shifted by <see cref="Offset"/>). Static renderers never move after placement, so the desktop
/// renderer may merge them into one mesh per material.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Primitive Mesh { get; set; } = Primitive.Cube;

    /// <summary>
    /// A mesh built in code, drawn instead of <see cref="Mesh"/> (scaled by <see cref="Size"/>,
    /// shifted by <see cref="Offset"/>). Renderers with one are never merged, even when static.
    /// </summary>
    public CustomMesh? CustomMesh { get; set; }
    public Material Material { get; set; } = new();
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }
    public bool Visible { get; set; } = true;

    /// <summary>Never moves once placed (level geometry): eligible for merging.</summary>
    public bool Static { get; set; }

    /// <summary>Static and a primitive: the renderer merges it with the level's geometry.</summary>
    public bool Mergeable => Static && CustomMesh is null;

    /// <summary>Throws a soft round shadow on the ground below.</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>Set by the renderer when it merged this mesh; changes then need <see cref="MarkChanged"/>.</summary>
    public bool IsMerged { get; internal set; }

    /// <summary>Bumped when a merged renderer must be rebuilt (colour or visibility changed).</summary>
    public int ChangeVersion { get; private set; }

    public void MarkChanged() => ChangeVersion++;

    /// <summary>Drawn this frame: visible, on a live object.</summary>
    public bool IsDrawn => Visible && SceneObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>The mesh's model matrix (unit primitive → world) at the simulated pose.</summary>
    public Matrix4x4 ModelMatrix => MeshMatrix * Transform.LocalToWorld;

    /// <summary>
    /// The model matrix to draw this frame: bodies moved by physics are blended between their last
    /// two steps, so motion looks smooth at any frame rate.
    /// </summary>
    public Matrix4x4 DrawnModelMatrix(Physics.PhysicsWorld? physics) =>
        physics is null ? ModelMatrix : MeshMatrix * physics.GetDrawnMatrix(Transform);

    private Matrix4x4 MeshMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset);

    public void SetMergedFlag(bool merged) => IsMerged = merged;

    internal override void OnAttached() => ComponentIndex<MeshRenderer>.For(World).Add(this);

    internal override void OnDetached() => ComponentIndex<MeshRenderer>.For(World).Remove(this);
}
