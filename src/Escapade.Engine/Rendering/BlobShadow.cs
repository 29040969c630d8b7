using Escapade.Engine.Core;

namespace Escapade.Engine.Rendering;

/// <summary>
/// One soft round shadow on the ground under this object (a character's feet), in place of a
/// shadow per limb. Renderers below it should not cast their own (<see cref="MeshRenderer.CastsShadow"/>).
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the shadow on the ground when the object stands on it, in metres.</summary>
    public float Radius { get; set; } = 0.45f;

    /// <summary>Darkness from 0 (none) to 1 (the renderer's full shadow strength).</summary>
    public float Strength { get; set; } = 1f;

    internal override void OnAttached() => ComponentIndex<BlobShadow>.For(World).Add(this);

    internal override void OnDetached() => ComponentIndex<BlobShadow>.For(World).Remove(this);
}
