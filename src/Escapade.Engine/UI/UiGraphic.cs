using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.UI;

/// <summary>
/// Something drawn on the canvas inside its object's <see cref="UiRect"/>: images and texts. Drawn
/// in hierarchy order (parents below children, earlier siblings below later ones) while enabled
/// and active. With <see cref="RaycastTarget"/> it takes pointer events for its object (and the
/// objects above it that handle them) and hides what lies beneath from the pointer.
/// </summary>
public abstract class UiGraphic : Behaviour
{
    private UiRect? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>State tint set by a selectable (pressed, disabled); multiplies <see cref="Color"/>.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>How grey a disabled control looks, 0..1 (set by its selectable).</summary>
    public float Desaturation { get; internal set; }

    /// <summary>The colour to draw with, before fade-group alpha.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>The object's layout rectangle (added when missing).</summary>
    public UiRect Rect => _rect is { IsDestroyed: false } ? _rect : _rect = SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
}
