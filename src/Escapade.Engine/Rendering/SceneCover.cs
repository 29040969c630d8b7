using Escapade.Engine.Core;

namespace Escapade.Engine.Rendering;

/// <summary>
/// Marks a UI element that hides the whole 3D scene while it is shown: a full-screen overlay all
/// but opaque (a full-screen ad's veil). While one is, the renderer may show the picture of the
/// scene it last drew instead of drawing it again, which costs software GL most of a frame for
/// what shows through as a few per cent of the screen's light.
/// </summary>
public sealed class SceneCover : Component
{
    /// <summary>Something shown in <paramref name="world"/> hides its 3D scene.</summary>
    public static bool Hides(GameWorld world)
    {
        var covers = ComponentIndex<SceneCover>.For(world).Items;
        for (int i = 0; i < covers.Count; i++)
            if (!covers[i].IsDestroyed && covers[i].SceneObject.ActiveInHierarchy) return true;
        return false;
    }

    internal override void OnAttached() => ComponentIndex<SceneCover>.For(World).Add(this);

    internal override void OnDetached() => ComponentIndex<SceneCover>.For(World).Remove(this);
}
