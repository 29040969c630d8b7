using System.Collections;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Routines;
using Escapade.Game.Audio;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Services;
using Escapade.Game.UI;
using Escapade.Game.World;

namespace Escapade.Game.Player;

/// <summary>
/// Reacts to what the character touches: death volumes and deadly bodies, bounce surfaces,
/// item-placement zones and mission hurdles. Owns the death sequence (animation, delay,
/// analytics, fail panel) and <see cref="Respawn"/>, which puts the character back into play.
/// </summary>
public partial class CharacterCollisionDetection : SingletonBehaviour<CharacterCollisionDetection>, IHazardEffects
{
    private static readonly WorldEvent InsideItemPlaceTriggerListeners = new();
    private static readonly WorldEvent OutsideItemPlaceTriggerListeners = new();
    private static readonly WorldEvent<float, TunnelSides> EnterTunnelColListeners = new();
    private static readonly WorldEvent<float, TunnelSides> ExitTunnelColListeners = new();

    /// <summary>Seconds the death animation plays before the fail panel.</summary>
    public const float DeathScreenDelay = 3f;

    /// <summary>The character entered a zone where a carried item can be placed.</summary>
    public static event Action? InsideItemPlaceTrigger { add => InsideItemPlaceTriggerListeners.Add(value); remove => InsideItemPlaceTriggerListeners.Remove(value); }
    public static event Action? OutsideItemPlaceTrigger { add => OutsideItemPlaceTriggerListeners.Add(value); remove => OutsideItemPlaceTriggerListeners.Remove(value); }
    /// <summary>The character crossed into a tunnel end: the tunnel's camera angle and which end.</summary>
    public static event Action<float, TunnelSides>? EnterTunnelCol { add => EnterTunnelColListeners.Add(value); remove => EnterTunnelColListeners.Remove(value); }
    public static event Action<float, TunnelSides>? ExitTunnelCol { add => ExitTunnelColListeners.Add(value); remove => ExitTunnelColListeners.Remove(value); }

    /// <summary>The controller, seen as its animation part.</summary>
    public PlayerController? animControl;
    /// <summary>Source of the active mission; none means hurdles count nothing.</summary>
    public IHurdleMissions? MissionsHandler;
    /// <summary>Impulse per unit of contact normal on "Bounce" surfaces (N·s: the character's mass times the take-off speed).</summary>
    public float bounceForce = 10f;
    /// <summary>Hazard effects shown on the character, hidden again at respawn.</summary>
    public SceneObject? deathSteam;
    public SceneObject? acidDeath;
    /// <summary>A death sequence is under way; cleared only by <see cref="Respawn"/>.</summary>
    public bool isDead;

    protected override void OnSingletonCreate() => animControl ??= GetComponent<PlayerController>();

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.SceneObject.Tag)
        {
            case Tags.Tunnel:
                if (TunnelCrossing(other) is var (angle, side)) EnterTunnelColListeners.Invoke(angle, side);
                break;
            case Tags.Death:
                if (!isDead && animControl is not null) animControl.deathSurfaceY = other.WorldBounds.Max.Y;
                HandleDeathCollision();
                break;
            case Tags.ItemPlacementTrigger:
                InsideItemPlaceTriggerListeners.Invoke();
                break;
            case Tags.Hurdle when MissionsHandler is { CurrentMissionActive: true, IsJumpCountMission: true } mission:
                // Each hurdle counts once.
                other.Enabled = false;
                Log.Info("Debug: JumpHurdle");
                mission.JumpOverHurdleCount();
                break;
            case Tags.AvoidHurdle when MissionsHandler is { CurrentMissionActive: true, IsHurdleAvoidMission: true } mission:
                other.Enabled = false;
                Log.Info("Debug: AvoidHurdle");
                mission.AvoidHurdleCount();
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.ItemPlacementTrigger)) OutsideItemPlaceTriggerListeners.Invoke();
        else if (other.SceneObject.CompareTag(Tags.Tunnel) && TunnelCrossing(other) is var (angle, side)) ExitTunnelColListeners.Invoke(angle, side);
    }

    /// <summary>The tunnel above a "Tunnel" trigger and the end it marks; none for a trigger outside a tunnel or without its marker.</summary>
    private static (float Angle, TunnelSides Side)? TunnelCrossing(Collider trigger)
    {
        if (trigger.GetComponentInParent<TunnelSide>() is null || trigger.GetComponentInParent<Tunnel>() is not { } tunnel) return null;
        return (tunnel.rotation, tunnel.SideOf(trigger.SceneObject));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(Tags.Bounce)) Bounce(collision.Contacts);
        else if (collision.SceneObject.CompareTag(Tags.Death)) HandleDeathCollision();
    }

    /// <summary>Seconds after a bounce in which the same landing cannot bounce again.</summary>
    private const float BounceCooldown = 0.25f;
    private double _lastBounce = double.NegativeInfinity;

    /// <summary>Throws the character off a bounce surface along the first contact's normal.</summary>
    internal void Bounce(IReadOnlyList<ContactPoint> contacts)
    {
        if (contacts.Count == 0 || Time.Time - _lastBounce < BounceCooldown) return;
        _lastBounce = Time.Time;
        Body?.AddForce(contacts[0].Normal * bounceForce, ForceMode.Impulse);
    }

    // The controller stands on its ground probe and lands softly, so it often never touches the
    // surface under it physically: standing on a bounce surface counts as touching it.
    protected override void OnPhysicsStep()
    {
        if (isDead || animControl is not { isGrounded: true } || Body is not { } body) return;
        var physics = PhysicsWorld.For(World);
        if (!physics.Raycast(body.Position + Vector3.UnitY * 0.2f, -Vector3.UnitY, out var hit, 0.35f, ~(1 << Layers.Player), includeTriggers: false)) return;
        if (hit.SceneObject.CompareTag(Tags.Bounce)) Bounce([new ContactPoint(hit.Point, hit.Normal, 0f)]);
    }

    /// <summary>Starts the death sequence; a second call while it runs is ignored.</summary>
    public virtual void HandleDeathCollision()
    {
        if (isDead) return;
        isDead = true;
        var ui = UIManager.Instance;
        ui?.characterUIControl?.respawnBtn?.SetActive(false);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.die);
        if (animControl is not null)
        {
            animControl.isDead = true;
            animControl.HandleDeath();
        }
        ui?.StopCharacterInput();
        var character = CharacterManager.Instance;
        if (character?.animControl is { } anim) anim.OnDeath();
        else if (character is not null) character.isDead = true;
        StartRoutine(LevelFailScreen(ui is { isTimeOutLevelOn: true } ? 0f : DeathScreenDelay));
    }

    /// <summary>Waits out the death animation, then reports the death and opens the fail panel.</summary>
    public IEnumerator LevelFailScreen(float delay)
    {
        if (Timer is { } timer) timer.startUpdate = false;
        yield return Wait.Seconds(delay);
        if (animControl is not null) animControl.isRespawning = true;
        if (CharacterManager.Instance is { } character) character.isDead = false;
        Log.Info("DeathCollision");
        SendDeathEvents();
        // Deactivating the character may disable this behaviour too; nothing below waits.
        CharacterManager.Instance?.movement?.SceneObject.SetActive(false);
        ShowFailure();
    }

    /// <summary>Fails the level after a catch; the catching enemy already holds the character.</summary>
    public virtual void HandleCaught()
    {
        SendDeathEvents();
        ShowFailure();
    }

    /// <summary>Brings the character back to play where the level has just placed it.</summary>
    public virtual void Respawn()
    {
        var character = CharacterManager.Instance;
        character?.movement?.SceneObject.SetActive(true);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Respawn);
        if (Body is { } body) body.Velocity = Vector3.Zero;
        if (animControl is not null) animControl.deathSurfaceY = float.NaN;
        // Ziplines, vehicles and enemies re-parent the character while they hold it.
        if (character is { player: not null } && character.player != character.Transform) character.player.SetParent(character.Transform);
        var ui = UIManager.Instance;
        ui?.StartCharacterInput();
        ui?.StartCamMovement();
        ui?.LevelFailed?.SceneObject.SetActive(false);
        if (Timer is { } timer && Progress.Prefs(World).CurrentGameMode == GameMode.Hard) timer.startUpdate = true;
        isDead = false;
    }

    /// <summary>
    /// The whole way back after a fail, for the respawn button, a revive and a granted skip:
    /// hazard effects hidden, the respawn reported, listeners reset, the character placed at
    /// the last reached checkpoint and revived.
    /// </summary>
    public virtual void RespawnFlow()
    {
        deathSteam?.SetActive(false);
        acidDeath?.SetActive(false);
        GAManager.Instance.NewDesignEvent(LevelAnalytics.LevelText(Progress.Prefs(World).CurrentLevel) + ":Respawn");
        // Enemies, platforms, powerups and cutscenes reset themselves on this.
        CharacterUIControl.RaisePlayerRespawn();
        Level.Instance?.SetPlayerOnCheckPoint();
        Respawn();
        UIManager.Instance?.LevelFailed?.SceneObject.SetActive(false);
    }

    void IHazardEffects.PlaySteamEffect() => deathSteam?.SetActive(true);

    void IHazardEffects.PlayAcidDeathEffect() => acidDeath?.SetActive(true);

    private void ShowFailure()
    {
        var ui = UIManager.Instance;
        if (ui is { isTimeOutLevelOn: true })
        {
            // The time-out panel takes over from here.
            ui.failedOccurredAfterTimeOut = true;
            return;
        }
        if (Level.Instance is { } level) level.retriesCount++;
        ui?.LevelFailed?.SceneObject.SetActive(true);
    }

    private void SendDeathEvents()
    {
        var prefs = Progress.Prefs(World);
        LevelAnalytics.Progression(prefs.CurrentLevel, prefs.CurrentGameMode, "Death", ProgressionStatus.Fail);
    }

    private Rigidbody? Body => animControl?._rigidbody ?? GetComponentInParent<Rigidbody>();

    private static ILevelTimer? Timer => Level.Instance?.GetComponent<ILevelTimer>();
}
