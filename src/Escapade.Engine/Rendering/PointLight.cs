using Escapade.Engine.Core;

namespace Escapade.Engine.Rendering;

/// <summary>
/// A lamp: light from this object's position falling off to nothing at <see cref="Range"/>.
/// Indoor levels hang them under their ceilings; the renderer lights with the few nearest the
/// camera (<see cref="MaxLit"/>), so many lamps cost no more than those.
/// </summary>
public sealed class PointLight : Component
{
    /// <summary>How many lamps light a frame at most; the nearest to the camera win.</summary>
    public const int MaxLit = 6;

    public Color Color { get; set; } = new(1f, 0.9f, 0.7f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in metres where the light has faded out.</summary>
    public float Range { get; set; } = 7f;

    /// <summary>It lights anything: alive, switched on with its object, and bright and wide at all.</summary>
    public bool Shines => !IsDestroyed && SceneObject.ActiveInHierarchy && Intensity > 0 && Range > 0;

    internal override void OnAttached() => ComponentIndex<PointLight>.For(World).Add(this);

    internal override void OnDetached() => ComponentIndex<PointLight>.For(World).Remove(this);
}
