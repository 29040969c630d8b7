using Escapade.Engine.Core;
using Escapade.Game.Player;

namespace Escapade.Game.Enemies.Gun;

/// <summary>The laser gun's beam, shown from the shot's start to its end in the character's shoot animation.</summary>
public sealed class LaserGun : Behaviour
{
    public SceneObject? Laserbeam;

    protected override void OnEnable()
    {
        PlayerController.ShootParticle += BeamOn;
        PlayerController.StopShootParticle += BeamOff;
        Laserbeam?.SetActive(false);
    }

    protected override void OnDisable()
    {
        PlayerController.ShootParticle -= BeamOn;
        PlayerController.StopShootParticle -= BeamOff;
    }

    private void BeamOn() => Laserbeam?.SetActive(true);
    private void BeamOff() => Laserbeam?.SetActive(false);
}
