using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World.Hazards;

/// <summary>Starts the moves (preset tweens) of a row of platforms each time it is switched on.</summary>
public class Platfrom : Behaviour
{
    public List<SceneObject> Platforms = new();

    protected override void OnEnable()
    {
        foreach (var p in Platforms) p?.GetComponent<PresetTween>()?.Restart();
    }
}
