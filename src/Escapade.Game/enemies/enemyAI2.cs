using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;

namespace Escapade.Game.Enemies;

/// <summary>
/// The second Mortimer: sounds an alarm (a clip drawn at random) when he spots the character,
/// can be started and stopped by separate zones (<see cref="enemyCollider"/>), stays upright when
/// he turns, freezes entirely while paused, and starts again from his first waypoint after a respawn.
/// </summary>
#pragma warning disable IDE1006 // the class keeps the lower-case name levels know it by
public class enemyAI2 : ChasingEnemy
#pragma warning restore IDE1006
{
    public const float SecondDelay = 2.5f;

    public float CaughtDelay = 1.25f;
    public float runSpeed = 4f;
    public Animator? PlayerAnim;
    /// <summary>The alarm's source; the one on this object when not set.</summary>
    public AudioSource? caughtSound;
    public List<AudioClip> caughtAudioClips = new();

    public override float ChaseSpeed => runSpeed;
    public override float FirstCaptureDelay => CaughtDelay;
    public override float SecondCaptureDelay => SecondDelay;
    protected override Animator? HeldPlayerAnimator => PlayerAnim ??= RowanInHand?.GetComponent<RowanFigure>()?.Animator;

    protected override void OnCreate()
    {
        caughtSound ??= GetComponent<AudioSource>();
        base.OnCreate();
    }

    protected override void ApplyHardMode() => runSpeed *= 1f + percentIncreaseRun / 100f;

    protected override void Decide()
    {
        if (agent is null) return;
        if (isPaused)
        {
            Halt();
            return;
        }
        if (agent.IsStopped) agent.IsStopped = false;
        if (!playerInRange || Caught)
        {
            if (!playerInRange && !Caught) KeepRound();
            return;
        }
        Chase();
    }

    protected override Vector3 LookDirection(Vector3 target)
    {
        var d = Flat(target - Transform.Position);
        return d.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(d);
    }

    protected override void Spotted()
    {
        base.Spotted();
        if (caughtSound is null || caughtAudioClips.Count == 0) return;
        caughtSound.Clip = caughtAudioClips[World.Random.Next(caughtAudioClips.Count)];
        caughtSound.Play();
    }

    protected override void Lost()
    {
        base.Lost();
        caughtSound?.Stop();
    }

    /// <summary>Starts a chase, as if the character had come into his volume (no alarm).</summary>
    public void ChaseEnemy()
    {
        if (Caught) return;
        base.Spotted();
    }

    /// <summary>Ends a chase, as if the character had left his volume.</summary>
    public void StopChase()
    {
        if (Caught) return;
        base.Lost();
    }

    protected override void OnCaptureStarted() => caughtSound?.Stop();

    protected override void OnRespawnPlaced()
    {
        if (waypoints.Count == 0) return;
        // Back to the first point; the round then heads for the second.
        currentWaypointIndex = 0;
        if (agent is not null) agent.Warp(waypoints[0].Position);
        else Transform.Position = waypoints[0].Position;
    }
}
