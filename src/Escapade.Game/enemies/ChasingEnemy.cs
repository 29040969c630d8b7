using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine;
using Escapade.Engine.Navigation;
using Escapade.Engine.Physics;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Enemies;

/// <summary>
/// What both of Mortimer's behaviours share: patrolling between waypoints or keeping a post,
/// spotting the character with the enemy's own trigger volume, running after it with the
/// navigation agent on the same object, the capture scene when it is within reach, and letting
/// go on every respawn. The variants decide what gates the chase and how it starts.
/// </summary>
public abstract partial class ChasingEnemy : Behaviour
{
    /// <summary>How the enemy behaves when it is not chasing.</summary>
    public enum EnemyState { Patrol = 0, Idle = 1 }

    /// <summary>Closer than this to a patrol point counts as there.</summary>
    public const float WaypointReach = 0.5f;
    /// <summary>The chase plans a new path once the character is this far from the last one's end.</summary>
    public const float ReplanDistance = 0.3f;
    /// <summary>An agent this much past its stopping distance has still arrived.</summary>
    public const float ArrivalSlack = 0.02f;
    public const string IdleNotSetWarning = "Idle position is not set for the enemy.";

    public EnemyState enemyState;
    /// <summary>The character's moving root; taken from the character manager when not set.</summary>
    public Transform? player;
    /// <summary>Straight-line distance at which the character is caught (inclusive).</summary>
    public float deathDistance = 1.5f;
    /// <summary>The enemy's animation controller; the one of its rig when not set.</summary>
    public Animator? enemyanim;
    public List<Transform> waypoints = new();
    public Transform? idlePosition;
    public SceneObject? RowanInHand;
    /// <summary>The capture scene's camera.</summary>
    public SceneObject? camera;
    public SceneObject? Dummyplayer;
    public float walkSpeed = 2f;
    public float rotationSpeed = 500f;
    /// <summary>Hard mode adds this many percent to the chase speed.</summary>
    public float percentIncreaseRun = 10f;
    public int currentWaypointIndex;
    /// <summary>A chase is on.</summary>
    public bool playerInRange;
    /// <summary>The capture scene is running or done; cleared by the respawn.</summary>
    public bool Caught;
    /// <summary>Set while the store is open.</summary>
    public bool isPaused;

    protected NavAgent? agent;
    protected PlayerInputHandler? playerInput;
    private bool _playerInside;
    private bool _wasGated;
    private Arrival _arrival;

    /// <summary>What the single arrival watch is waiting for.</summary>
    protected enum Arrival { None, Post, EatingPosition }

    /// <summary>Speed while chasing (after the Hard-mode increase).</summary>
    public abstract float ChaseSpeed { get; }

    /// <summary>False while something holds the enemy's own logic and its reactions to the character.</summary>
    protected virtual bool Responsive => !Caught;

    protected override void OnCreate()
    {
        agent = GetComponent<NavAgent>();
        if (agent is not null)
        {
            agent.BaseOffset = 0;
            agent.Speed = walkSpeed;
            agent.UpdateRotation = true;
        }
        if (enemyState == EnemyState.Idle) Idle();
        else Patrol();
        if (Progress.Prefs(World).CurrentGameMode == GameMode.Hard) ApplyHardMode();
    }

    protected override void OnStart()
    {
        enemyanim ??= GetComponentInChildren<MortimerRig>()?.Animator ?? GetComponentInChildren<Animator>();
        if (enemyanim is not null) enemyanim.ApplyRootMotion = false;
        FindPlayer();
        // The rig is built after this behaviour was created: set the walk flag the first orders asked for.
        if (agent is { HasPath: true }) SetBool(MortimerAnimator.IsWalking, true);
    }

    protected override void OnEnable()
    {
        CharacterUIControl.AddOnPlayerRespawn(HandlePlayerRespawn);
        StorePanelUI.StorePanelOn += PauseAI;
        StorePanelUI.StorePanelOff += ResumeAI;
    }

    protected override void OnDisable()
    {
        CharacterUIControl.RemoveOnPlayerRespawn(HandlePlayerRespawn);
        StorePanelUI.StorePanelOn -= PauseAI;
        StorePanelUI.StorePanelOff -= ResumeAI;
    }

    /// <summary>Raises the chase speed by <see cref="percentIncreaseRun"/> percent.</summary>
    protected abstract void ApplyHardMode();

    private void FindPlayer()
    {
        var character = CharacterManager.Instance;
        player ??= character?.player;
        playerInput ??= character?.movement;
    }

    /// <summary>Walks to the next patrol point; nothing without waypoints.</summary>
    public virtual void Patrol()
    {
        if (waypoints.Count == 0) return;
        currentWaypointIndex = (currentWaypointIndex + 1) % waypoints.Count;
        GoTo(waypoints[currentWaypointIndex].Position, walkSpeed);
        SetBool(MortimerAnimator.IsWalking, true);
    }

    /// <summary>Walks back to the post and stands there.</summary>
    public virtual void Idle()
    {
        if (idlePosition is null || !CanIdle)
        {
            Log.Warning(IdleNotSetWarning);
            return;
        }
        GoTo(idlePosition.Position, walkSpeed);
        SetBool(MortimerAnimator.IsWalking, true);
        Watch(Arrival.Post);
    }

    protected virtual bool CanIdle => !Caught;

    /// <summary>Goes back to what it does when not chasing.</summary>
    protected void ResumeRound()
    {
        if (enemyState == EnemyState.Idle) Idle();
        else Patrol();
    }

    /// <summary>An open panel blocks the gameplay controls; the capture scene plays on regardless.</summary>
    private bool HeldByPanel => !Caught && UiSystem.For(World).Modals.BlocksGameplay;

    /// <summary>The store opened: the enemy freezes.</summary>
    public void PauseAI() => isPaused = true;

    public void ResumeAI() => isPaused = false;

    protected override void OnUpdate()
    {
        FindPlayer();
        // A panel that takes the controls from the player (a gift, an ad, the store) holds the enemy too.
        if (HeldByPanel)
        {
            Halt();
            return;
        }
        bool gated = !Responsive;
        // A character already inside the volume when the enemy wakes up again is seen at once.
        if (_wasGated && !gated && _playerInside && !playerInRange) Spotted();
        _wasGated = gated;
        UpdateArrival();
        Decide();
    }

    /// <summary>One frame of the enemy's own logic.</summary>
    protected abstract void Decide();

    /// <summary>Not chasing: a patroller moves on from a reached point; a guard keeps to its post.</summary>
    protected void KeepRound()
    {
        if (agent is null) return;
        if (enemyState == EnemyState.Patrol)
        {
            if (agent.RemainingDistance < WaypointReach) Patrol();
        }
        else if (idlePosition is not null && _arrival == Arrival.None && !AtPost)
        {
            // Asked again only once it is off its post and not on its way back.
            Idle();
        }
    }

    private bool AtPost => idlePosition is not null && agent is not null
        && Flat(idlePosition.Position - Transform.Position).Length() <= MathF.Max(agent.StoppingDistance, WaypointReach);

    /// <summary>Runs at the character; catches it within <see cref="deathDistance"/>.</summary>
    protected void Chase()
    {
        if (player is null || agent is null) return;
        agent.Speed = ChaseSpeed;
        // A new plan only once the character has moved on; the path to where it stood still leads there.
        var target = player.Position;
        if (!agent.HasPath || Vector3.DistanceSquared(target, agent.Destination) > ReplanDistance * ReplanDistance) agent.SetDestination(target);
        if (Vector3.Distance(Transform.Position, player.Position) <= deathDistance && CanBeCaught) Catch();
    }

    protected override void OnLateUpdate()
    {
        // Facing runs after the agent turned the enemy along its path.
        if (playerInRange && !Caught && !isPaused && !HeldByPanel && player is not null) Face(player.Position);
    }

    private void Face(Vector3 target)
    {
        var look = LookDirection(target);
        var wanted = look == Vector3.Zero ? Quaternion.Identity : MathX.LookRotation(look, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f));
    }

    /// <summary>Direction the enemy turns to (zero when on top of the target).</summary>
    protected virtual Vector3 LookDirection(Vector3 target)
    {
        var d = target - Transform.Position;
        return d.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(d);
    }

    protected static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    protected void Halt()
    {
        if (agent is null) return;
        agent.IsStopped = true;
        agent.Velocity = Vector3.Zero;
    }

    protected void GoTo(Vector3 destination, float speed)
    {
        if (agent is null) return;
        agent.Speed = speed;
        agent.SetDestination(destination);
    }

    protected void SetBool(string name, bool value)
    {
        if (enemyanim is { } a && a.HasParameter(name)) a.SetBool(name, value);
    }

    protected void SetTrigger(string name)
    {
        if (enemyanim is { } a && a.HasParameter(name)) a.SetTrigger(name);
    }

    // ---- the arrival watch: one per enemy, replaced by each new order ----

    protected void Watch(Arrival what) => _arrival = what;

    protected bool IsWatching(Arrival what) => _arrival == what;

    private void UpdateArrival()
    {
        if (_arrival == Arrival.None || agent is null) return;
        // The agent brakes to its stopping distance and can rest a hair beyond it.
        if (agent.RemainingDistance > agent.StoppingDistance + ArrivalSlack || (agent.HasPath && agent.Velocity != Vector3.Zero)) return;
        var arrived = _arrival;
        _arrival = Arrival.None;
        SetBool(MortimerAnimator.IsWalking, false);
        Arrived(arrived);
    }

    /// <summary>The agent reached what the watch waited for.</summary>
    protected virtual void Arrived(Arrival what) { }

    // ---- detection by the enemy's own trigger volume ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        _playerInside = true;
        if (Responsive) Spotted();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        _playerInside = false;
        if (Responsive) Lost();
    }

    protected static bool IsPlayer(Collider other) => other.SceneObject.CompareTag(Tags.Player);

    /// <summary>The character came into sight: the chase begins.</summary>
    protected virtual void Spotted()
    {
        playerInRange = true;
        SetBool(MortimerAnimator.IsRun, true);
        SetTrigger(MortimerAnimator.Point);
    }

    /// <summary>The character got away: back to the round.</summary>
    protected virtual void Lost()
    {
        SetBool(MortimerAnimator.IsRun, false);
        playerInRange = false;
        SetTrigger(MortimerAnimator.Annoyed);
        ResumeRound();
    }

    /// <summary>
    /// A character already down (dying in a hazard, or held by another enemy) is not caught again,
    /// so one fail never counts twice.
    /// </summary>
    private bool CanBeCaught =>
        player is { SceneObject.ActiveInHierarchy: true } && CharacterCollisionDetection.Instance is not { isDead: true };

    /// <summary>The character stands inside the detection volume.</summary>
    public bool PlayerInside => _playerInside;

    protected static ILevelTimer? LevelTimer => Level.Instance?.GetComponent<ILevelTimer>();
}
