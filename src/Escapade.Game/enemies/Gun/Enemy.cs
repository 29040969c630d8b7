using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Navigation;
using Escapade.Game.Player;

namespace Escapade.Game.Enemies.Gun;

/// <summary>
/// A guard that stands still until it first sees the player, then follows them while it sees
/// them and walks its waypoints once it has lost them. Never seen: it keeps its place.
/// </summary>
public sealed class Enemy : Behaviour
{
    public const string Walking = "iswalking";

    private static readonly WorldLocal<Enemy> Last = new();

    /// <summary>The last guard created in the running world.</summary>
    public static Enemy? instance { get => Last.Value; set => Last.Value = value; }

    public NavAgent? agent;
    public Animator? playerAnim;
    public List<Transform> waypoints = new();
    public int currentWaypointIndex;
    public float fieldOfViewAngle = 360f;
    public float viewDistance = 15f;
    public bool isFollowingPlayer;
    public float stoppingDistance = 1.5f;
    public Transform? player;
    public bool hasDetectedPlayer;
    /// <summary>Height of its eyes above its feet.</summary>
    public float eyeHeight = 1.6f;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        agent ??= GetComponent<NavAgent>();
        playerAnim ??= GetComponentInChildren<Animator>();
        player ??= CharacterManager.Instance?.player;
        if (agent is not null) agent.IsStopped = true;
        playerAnim?.SetBool(Walking, false);
    }

    protected override void OnUpdate()
    {
        if (agent is null) return;
        if (SightTest.PlayerInFieldOfView(Transform, viewDistance, fieldOfViewAngle, Vector3.UnitY * eyeHeight) && player is not null)
        {
            hasDetectedPlayer = true;
            isFollowingPlayer = true;
            agent.IsStopped = false;
            var toPlayer = player.Position - Transform.Position;
            float distance = toPlayer.Length();
            var target = distance > stoppingDistance ? player.Position - toPlayer / distance * stoppingDistance : Transform.Position;
            agent.SetDestination(target);
            playerAnim?.SetBool(Walking, true);
        }
        else if (hasDetectedPlayer)
        {
            isFollowingPlayer = false;
            // Without waypoints there is no patrol to go back to: it waits where it lost them.
            if (waypoints.Count == 0 || !Boss.BossEnemy.Arrived(agent)) return;
            currentWaypointIndex = (currentWaypointIndex + 1) % waypoints.Count;
            agent.IsStopped = false;
            agent.SetDestination(waypoints[currentWaypointIndex].Position);
            playerAnim?.SetBool(Walking, true);
        }
        else
        {
            agent.IsStopped = true;
            playerAnim?.SetBool(Walking, false);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
