using Escapade.Engine.Audio;
using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>
/// A set of targets that opens the way once all are down: at start <see cref="objsToEnable"/> are
/// off and <see cref="objsToDisable"/> on; the last hit swaps them. Balls taken from a dispenser
/// that names this board fly with its <see cref="throwAngle"/> and <see cref="gravity"/>.
/// </summary>
public class TargetsManager : Behaviour
{
    public int targetsHitCount;
    public int totalTargets = 4;
    public float throwAngle = 1f;
    public float gravity = 1f;
    public List<SceneObject> objsToEnable = new();
    public List<SceneObject> objsToDisable = new();
    public AudioSource? audioSrc;

    protected override void OnStart()
    {
        targetsHitCount = 0;
        totalTargets = TargetHit.ReachableTotal(this, totalTargets);
        ObjectSwitch.Swap(objsToDisable, objsToEnable);
    }

    public void TargetIsHit()
    {
        if (targetsHitCount >= totalTargets) return;
        targetsHitCount++;
        if (targetsHitCount < totalTargets) return;
        audioSrc?.Play();
        ObjectSwitch.Swap(objsToEnable, objsToDisable);
    }
}
