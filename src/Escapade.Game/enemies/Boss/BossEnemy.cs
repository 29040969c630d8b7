using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Navigation;
using Escapade.Game.Economy;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Enemies.Boss;

/// <summary>
/// The boss's movement in the arena: patrols his waypoints until he sees the player, then closes in
/// to a step away, turning to face them. He holds still while the store is open. One per level.
/// </summary>
public sealed class BossEnemy : SingletonBehaviour<BossEnemy>
{
    public NavAgent? agent;
    public HandleBossAnimationStates? playerAnim;
    public List<Transform> waypoints = new();
    public int currentWaypointIndex;
    public float fieldOfViewAngle = 360f;
    public float viewDistance = 8f;
    public bool isFollowingPlayer;
    public Transform? player;
    /// <summary>The aim ring on the floor under him.</summary>
    public SceneObject? Obj;
    public float rotationSpeed = 5f;
    /// <summary>
    /// On a respawn he is moved off the checkpoint when he stands within this distance of it. The
    /// default is kept so small that it almost never happens; levels set a real radius.
    /// </summary>
    public float minDistance = 0.05f;
    public Transform? checkpointToCheck;
    public Transform? reposPlayer;
    public bool StartAI;
    public bool isPaused;
    public float eyeHeight = 2.4f;

    /// <summary>The static instance, as the fight's other pieces call it.</summary>
    public static BossEnemy? instance => Instance;

    protected override void OnSingletonCreate() => EnemyBullet.playerHealth = EnemyBullet.FullHealth;

    protected override void OnStart()
    {
        agent ??= GetComponent<NavAgent>();
        playerAnim ??= GetComponentInChildren<HandleBossAnimationStates>();
        player ??= CharacterManager.Instance?.player;
        EnemyBullet.playerHealth = EnemyBullet.FullHealth;
    }

    protected override void OnEnable()
    {
        CharacterUIControl.OnPlayerRespawn += CheckPointCheck;
        StorePanelUI.StorePanelOn += Pause;
        StorePanelUI.StorePanelOff += Resume;
    }

    protected override void OnDisable()
    {
        CharacterUIControl.OnPlayerRespawn -= CheckPointCheck;
        StorePanelUI.StorePanelOn -= Pause;
        StorePanelUI.StorePanelOff -= Resume;
    }

    private void Pause() => isPaused = true;
    private void Resume() => isPaused = false;

    protected override void OnPhysicsStep()
    {
        if (!StartAI || agent is null) return;
        if (isPaused)
        {
            agent.IsStopped = true;
            return;
        }
        if (agent.IsStopped) agent.IsStopped = false;
        if (!SightTest.PlayerInFieldOfView(Transform, viewDistance, fieldOfViewAngle, Vector3.UnitY * eyeHeight) || player is null)
        {
            isFollowingPlayer = false;
            if (waypoints.Count > 0 && Arrived(agent))
            {
                currentWaypointIndex = (currentWaypointIndex + 1) % waypoints.Count;
                agent.SetDestination(waypoints[currentWaypointIndex].Position);
            }
            MoveRing();
            return;
        }
        isFollowingPlayer = true;
        var toPlayer = player.Position - Transform.Position;
        toPlayer.Y = 0;
        float distance = toPlayer.Length();
        if (distance > 1e-3f)
        {
            agent.SetDestination(player.Position - toPlayer / distance);
            var facing = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(toPlayer.X, toPlayer.Z), 0, 0);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, facing, Math.Clamp(rotationSpeed * Time.FixedDeltaTime, 0f, 1f));
        }
        MoveRing();
    }

    /// <summary>At the waypoint: within 0.1 of it, or as close as the agent's own stopping distance lets it come.</summary>
    internal static bool Arrived(NavAgent agent) => !agent.HasPath || agent.RemainingDistance < MathF.Max(0.1f, agent.StoppingDistance + 0.05f);

    private void MoveRing()
    {
        if (Obj is null) return;
        var at = Transform.Position;
        Obj.Transform.Position = new Vector3(at.X, Obj.Transform.Position.Y, at.Z);
    }

    /// <summary>After a respawn at <see cref="checkpointToCheck"/>, a boss standing on it steps away to <see cref="reposPlayer"/>.</summary>
    public void CheckPointCheck()
    {
        if (checkpointToCheck is null || reposPlayer is null) return;
        if (Vector3.Distance(Transform.Position, checkpointToCheck.Position) >= minDistance) return;
        if (agent is not null) agent.Warp(reposPlayer.Position);
        else Transform.Position = reposPlayer.Position;
    }
}
