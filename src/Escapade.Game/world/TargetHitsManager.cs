using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.World;

/// <summary>
/// A target board with a hit counter in the world: counts hits up to <see cref="totalTargets"/>,
/// then plays the metal door's sound, opens the jail door and enables <see cref="colliderToEnable"/>.
/// </summary>
public class TargetHitsManager : Behaviour
{
    public TriggerMotion? MalletJailDoor;
    public BoxCollider? colliderToEnable;
    public int targetsHitCount;
    public int totalTargets = 4;
    /// <summary>Its sound source is the success sound.</summary>
    public SceneObject? MetalDoor;
    public WorldCounter? targetsHitText;

    protected override void OnStart()
    {
        if (colliderToEnable is not null) colliderToEnable.Enabled = false;
        targetsHitCount = 0;
        totalTargets = TargetHit.ReachableTotal(this, totalTargets);
        targetsHitText?.Show(0, totalTargets);
    }

    public void TargetIsHit()
    {
        if (targetsHitCount >= totalTargets) return;
        targetsHitCount++;
        targetsHitText?.Show(targetsHitCount, totalTargets);
        if (targetsHitCount < totalTargets) return;
        MetalDoor?.GetComponent<Engine.Audio.AudioSource>()?.Play();
        MalletJailDoor?.SetTrigger("Open");
        if (colliderToEnable is not null) colliderToEnable.Enabled = true;
    }
}
