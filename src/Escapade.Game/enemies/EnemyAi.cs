using Escapade.Engine.Animation;
using Escapade.Engine.Core;

namespace Escapade.Game.Enemies;

/// <summary>
/// Mortimer as most levels use him: patrols or keeps a post, chases what comes into his volume,
/// and drops everything for a pie put out for him. A held enemy (<see cref="runUpdate"/> clear,
/// as the cage countdown does) neither moves on its own nor reacts to the character.
/// </summary>
public class EnemyAi : ChasingEnemy
{
    public const string EatingNotSetWarning = "Eating position is not set for the enemy.";
    /// <summary>Within this of the eating position the pie is taken.</summary>
    public const float EatingReach = 0.1f;

    public float caughtDelay1 = 1.5f;
    public float caughtDelay2 = 2.5f;
    public float runSpeed = 5f;
    public Animator? PlayerAnim;
    /// <summary>The lure: while it is active in the scene the enemy goes to eat it.</summary>
    public SceneObject? Pie;
    public Transform? eatingPosition;
    public SceneObject? PieInHand;
    /// <summary>The pie has taken over; stays set until the next respawn.</summary>
    public bool eating;
    /// <summary>The enemy's own logic and its reactions to the character run only while set.</summary>
    public bool runUpdate = true;
    /// <summary>A guard returns to its post after a respawn only while set.</summary>
    public bool canPlayIdle = true;

    public override float ChaseSpeed => runSpeed;
    public override float FirstCaptureDelay => caughtDelay1;
    public override float SecondCaptureDelay => caughtDelay2;
    protected override Animator? HeldPlayerAnimator => PlayerAnim ??= RowanInHand?.GetComponent<RowanFigure>()?.Animator;

    protected override bool Responsive => runUpdate && !eating && !Caught;
    protected override bool CanIdle => !Caught && !eating;

    protected override void ApplyHardMode() => runSpeed *= 1f + percentIncreaseRun / 100f;

    protected override void Decide()
    {
        if (!runUpdate || agent is null) return;
        if (agent.IsStopped) agent.IsStopped = false;
        if (Pie is { ActiveInHierarchy: true })
        {
            FetchPie();
            eating = true;
            return;
        }
        if (!playerInRange || eating || Caught)
        {
            if (!playerInRange && !eating && !Caught) KeepRound();
            return;
        }
        if (isPaused)
        {
            Halt();
            return;
        }
        Chase();
    }

    private void FetchPie()
    {
        if (eatingPosition is null)
        {
            Log.Warning(EatingNotSetWarning);
            return;
        }
        if (playerInRange)
        {
            // The pie wins over the chase.
            playerInRange = false;
            SetBool(MortimerAnimator.IsRun, false);
        }
        // One order and one watch; the pie stays where it is until he reaches it.
        if (IsWatching(Arrival.EatingPosition)) return;
        GoTo(eatingPosition.Position, walkSpeed);
        SetBool(MortimerAnimator.IsWalking, true);
        Watch(Arrival.EatingPosition);
    }

    protected override void Arrived(Arrival what)
    {
        if (what != Arrival.EatingPosition || eatingPosition is null) return;
        if (Flat(eatingPosition.Position - Transform.Position).Length() > EatingReach + (agent?.StoppingDistance ?? 0)) return;
        PieInHand?.SetActive(true);
        Pie?.SetActive(false);
        SetBool(MortimerAnimator.Eating, true);
    }

    protected override void HandlePlayerRespawn()
    {
        eating = false;
        // The pie stays eaten, but he does not go on chewing while he walks his round.
        SetBool(MortimerAnimator.Eating, false);
        PieInHand?.SetActive(false);
        base.HandlePlayerRespawn();
    }

    protected override void ReturnToRound()
    {
        if (enemyState == EnemyState.Patrol) Patrol();
        else if (canPlayIdle) Idle();
    }
}
