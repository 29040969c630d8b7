using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Game.Audio;

namespace Escapade.Game.Powerups;

/// <summary>
/// Lays plank bridges: the given objects are darkened to a fifth of their colour (alpha too),
/// each on its own copy of its material, and the bridge pieces in <see cref="PowerupBase.objsToEnable"/>
/// appear. One use.
/// </summary>
public sealed class WoodenPlanks : PowerupBase
{
    public const float Darkening = 0.2f;

    public List<SceneObject> ObjectToFade = new();

    private readonly HashSet<MeshRenderer> _darkened = new();

    public WoodenPlanks() => myType = PwrupType.WoodenPlanks;

    protected override string EventName => "WoodenPlanks";

    protected override void Activate()
    {
        Darken();
        PlaySound(SoundNames.Pick);
        HidePickup();
        ShowObjects(objsToEnable, true);
    }

    /// <summary>
    /// Darkens each listed object once. The material is copied first, since renderers made from one
    /// template share theirs and the others must keep their colour.
    /// </summary>
    public void Darken()
    {
        foreach (var target in ObjectToFade)
        {
            if (target?.GetComponent<MeshRenderer>() is not { } renderer || !_darkened.Add(renderer)) continue;
            var copy = renderer.Material.Clone();
            var c = copy.Color;
            copy.Color = new Color(c.R * Darkening, c.G * Darkening, c.B * Darkening, c.A * Darkening);
            renderer.Material = copy;
            renderer.MarkChanged();
        }
    }
}
