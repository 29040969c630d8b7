using System.Numerics;
using Escapade.Engine.Audio;
using Escapade.Engine.Physics;

namespace Escapade.Game.World.Hazards;

/// <summary>Throws the character up, harder on each of three bounces, then starts over.</summary>
public class TrampolinePush : PlayerTouchHazard
{
    /// <summary>Upward impulses in N·s, used in turn.</summary>
    public float[] pushForces = [800f, 1000f, 1300f];
    public int currentForceIndex;
    public AudioSource? audioSrc;

    protected override void OnStart() => audioSrc ??= GetComponent<AudioSource>();

    protected override void PlayerTouched(Collider player)
    {
        audioSrc?.Play();
        if (player.AttachedRigidbody is not { } body || pushForces.Length == 0) return;
        body.AddForce(Vector3.UnitY * pushForces[currentForceIndex], ForceMode.Impulse);
        currentForceIndex = (currentForceIndex + 1) % pushForces.Length;
    }
}
