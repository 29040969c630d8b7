using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World.Hazards;

/// <summary>The preset tween that moves a door; a door without one is reported by name and does nothing.</summary>
internal static class DoorAnimation
{
    public static PresetTween? Of(SceneObject? door, Behaviour owner)
    {
        if (door is null) return null;
        var tween = door.GetComponent<PresetTween>();
        if (tween is null) owner.World.Log.Warning($"{owner.GetType().Name} on '{owner.SceneObject.Path}': door '{door.Name}' has no preset tween animation.");
        return tween;
    }
}
