/*
 * Passes the player's entry into and exit from this trigger on to one linked enemyAI2: with
 * chasePlayer set, entry starts the chase and exit ends it, otherwise entry can set him patrolling
 * and exit does nothing.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;

namespace Escapade.Game.Enemies;

/// <summary>A zone that starts (and on leaving stops) an <see cref="enemyAI2"/> chase, or sets him patrolling.</summary>
#pragma warning disable IDE1006 // the class keeps the lower-case name levels know it by
public class enemyCollider : Behaviour
#pragma warning restore IDE1006
{
    public enemyAI2? enemy;
    public bool chasePlayer = true;
    /// <summary>
    /// Read only when chasePlayer is false, so a zone with both set chases.
    /// </summary>
    public bool startPatrol;

    protected override void OnTriggerEnter(Collider other)
    {
        if (enemy is null || !other.SceneObject.CompareTag(Tags.Player)) return;
        if (chasePlayer) enemy.ChaseEnemy();
        else if (startPatrol)
        {
            enemy.enemyState = ChasingEnemy.EnemyState.Patrol;
            enemy.Patrol();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (enemy is not null && chasePlayer && other.SceneObject.CompareTag(Tags.Player)) enemy.StopChase();
    }
}
