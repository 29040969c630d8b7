using Escapade.Engine.Core;

namespace Escapade.Game.World.Hazards;

/// <summary>Removes its object 2 s after it is switched on (debris, one-off effects).</summary>
#pragma warning disable IDE1006 // the class keeps the lower-case name levels know it by
public class selfDestruct : Behaviour
#pragma warning restore IDE1006
{
    public const float Delay = 2f;

    protected override void OnEnable() => InvokeAfter(Delay, () => World.Destroy(SceneObject));
}
