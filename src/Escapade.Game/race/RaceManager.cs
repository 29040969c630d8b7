using System.Numerics;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.Race.Vehicle;
using Escapade.Game.UI;

namespace Escapade.Game.Race;

/// <summary>
/// The kart race of a race level. The character walks to the parked kart; the start trigger seats
/// the driver, swaps to the race camera and controls and runs the start lights. During the race
/// the rubber band holds the computer kart near the player and the position label says who
/// leads; the first kart through the finish decides. A win hands the player back on foot at the
/// finish; a loss (the computer first, or a death volume) shows "You Lose!" and the fail panel.
/// States: waiting at the kart, countdown, racing (<see cref="startRace"/>), won
/// (<see cref="RaceEnd"/>) or lost (<see cref="isDead"/>).
/// </summary>
public partial class RaceManager : SingletonBehaviour<RaceManager>
{
    public const string WinLabel = "1st", LoseLabel = "2nd", LoseHint = "You Lose!";
    /// <summary>The rubber band's settings for the computer kart: behind the player, and ahead.</summary>
    public const float ChaseTopSpeed = 70f, ChaseArrowSpeed = 1.5f, LeadTopSpeed = 50f, LeadArrowSpeed = 1f;
    /// <summary>An airborne kart slower than this (km/h) for <see cref="AirborneWatchSeconds"/> is put back.</summary>
    public const float StuckSpeed = 0.5f, AirborneWatchSeconds = 2f;
    /// <summary>An airborne kart falling faster than this (m/s) at the end of the watch has left the world: put back too.</summary>
    public const float FallingSpeed = 15f;
    /// <summary>Seconds between a loss and the fail panel.</summary>
    public const float FailPanelDelay = 3f;
    /// <summary>The seated driver's object on the player's kart, used when <see cref="rowan"/> is not set.</summary>
    public const string DriverName = "Driver";

    /// <summary>The driver model seated on the player's kart during the race.</summary>
    public SceneObject? rowan;
    public SceneObject? PositionContainer;
    public UiText? Position;
    public Engine.Core.Transform? AIStartingPosition;
    /// <summary>The race camera's object.</summary>
    public SceneObject? followCamera;
    public SceneObject? Kart, EnemyKart;
    public List<SceneObject> Lights = new();
    public bool isDead;
    /// <summary>Where the player's kart is put back; the respawn points along the track move it.</summary>
    public Engine.Core.Transform? ResetPoint;
    public CarUserControl? UsercontrollerInput;
    public CarController? controller;
    public CarController? AICarController;
    public CarAIControl? AIController;
    public SceneObject? Controls, RaceControls;
    /// <summary>Set when the player has won.</summary>
    public bool RaceEnd;
    /// <summary>Set when the countdown has finished.</summary>
    public bool startRace;
    /// <summary>The rubber band's last angle, degrees, between the computer kart's nose and the player's kart.</summary>
    public float angle;
    /// <summary>An airborne watch is running.</summary>
    public bool isTriggered;
    public AudioSource? PlayerKartAudio, AIKartAudio;
    /// <summary>Level objects switched off for the race (barriers that keep walkers off the track).</summary>
    public List<SceneObject> Colliders = new();
    /// <summary>The next start light.</summary>
    public int index;

    protected override void OnEnable()
    {
        UsercontrollerInput ??= Kart?.GetComponent<CarUserControl>();
        controller ??= Kart?.GetComponent<CarController>();
        AICarController ??= EnemyKart?.GetComponent<CarController>();
        AIController ??= EnemyKart?.GetComponent<CarAIControl>();
        rowan ??= Kart?.Transform.Find(DriverName)?.SceneObject;
        PlayerKartAudio ??= Kart?.GetComponentInChildren<AudioSource>(includeInactive: true);
        AIKartAudio ??= EnemyKart?.GetComponentInChildren<AudioSource>(includeInactive: true);
        var ui = UIManager.Instance;
        Controls ??= ui?.Controls;
        RaceControls ??= ui?.RaceControls;
        PositionContainer ??= RaceHud.FindPositionContainer(ui);
        Position ??= PositionContainer?.GetComponentInChildren<UiText>(includeInactive: true);
        Subscribe(true);
    }

    protected override void OnDisable() => Subscribe(false);

    private void Subscribe(bool on)
    {
        if (on)
        {
            CharacterUIControl.AddOnPlayerRespawnKartDeath(RespawnAfterLoss);
            CharacterUIControl.AddOnPlayerRespawnKart(ResetPlayerKart);
            CharacterUIControl.AddOnPlayerRespawn(RespawnedDuringRace);
            RaceTriggers.LevelStart += StartRace;
            RaceTriggers.LevelFail += LoseRace;
            RaceTriggers.LevelWon += WinRace;
            RaceTriggers.RespawnCharacter += ResetPlayerKart;
            RaceTriggers.RespawnAI += ResetAIKart;
            WaypointProgressTracker.RespawnAI += ResetAIKart;
            RespawnPoint.Reached += MoveResetPoint;
        }
        else
        {
            CharacterUIControl.RemoveOnPlayerRespawnKartDeath(RespawnAfterLoss);
            CharacterUIControl.RemoveOnPlayerRespawnKart(ResetPlayerKart);
            CharacterUIControl.RemoveOnPlayerRespawn(RespawnedDuringRace);
            RaceTriggers.LevelStart -= StartRace;
            RaceTriggers.LevelFail -= LoseRace;
            RaceTriggers.LevelWon -= WinRace;
            RaceTriggers.RespawnCharacter -= ResetPlayerKart;
            RaceTriggers.RespawnAI -= ResetAIKart;
            WaypointProgressTracker.RespawnAI -= ResetAIKart;
            RespawnPoint.Reached -= MoveResetPoint;
        }
    }

    protected override void OnStart()
    {
        if (!IsInstance) return;
        // A race level wired wrongly is told at once, not discovered at the start line.
        if (controller is null || UsercontrollerInput is null)
            Log.Error($"Race '{SceneObject.Path}': {nameof(Kart)} has no CarController and CarUserControl; the player cannot drive.");
        if (AICarController is null || AIController is null)
            Log.Error($"Race '{SceneObject.Path}': {nameof(EnemyKart)} has no CarController and CarAIControl; there is no one to race.");
        if (ResetPoint is null || AIStartingPosition is null)
            Log.Error($"Race '{SceneObject.Path}': {nameof(ResetPoint)} and {nameof(AIStartingPosition)} are needed to put karts back.");
        // Parked: no one drives and the engines idle silently until the lights go out.
        if (UsercontrollerInput is not null) UsercontrollerInput.Enabled = false;
        if (AIController is not null) AIController.Enabled = false;
        if (PlayerKartAudio is not null) PlayerKartAudio.Volume = 0;
        rowan?.SetActive(false);
        followCamera?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!IsInstance) return;
        // Held every frame, not only at the start: whatever else starts the clock (the store
        // closing) must not let it run out in the middle of a race.
        if (_countingDown || startRace && !RaceEnd && !isDead) RaceClock.Pause();
        RubberBand();
        WatchAirborne();
    }

    /// <summary>
    /// The rubber band and the position label: with the player's kart in front of the computer
    /// kart's facing half-plane, the computer kart chases (faster, with a boost factor) and the label
    /// reads "1st"; otherwise it holds back and the label reads "2nd". Arrow boosts are kept
    /// apart in the kart, so the band never swallows one.
    /// </summary>
    private void RubberBand()
    {
        if (Kart is not { ActiveInHierarchy: true } || EnemyKart is not { ActiveInHierarchy: true } || AICarController is null) return;
        var nose = EnemyKart.Transform.Forward with { Y = 0 };
        var toPlayer = (Kart.Transform.Position - EnemyKart.Transform.Position) with { Y = 0 };
        angle = nose.LengthSquared() > 1e-8f && toPlayer.LengthSquared() > 1e-8f
            ? MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(nose), Vector3.Normalize(toPlayer)), -1f, 1f)) * 180f / MathF.PI
            : 90f;
        bool playerAhead = angle < 90f;
        AICarController.topSpeed = playerAhead ? ChaseTopSpeed : LeadTopSpeed;
        AICarController.ArrowSpeed = playerAhead ? ChaseArrowSpeed : LeadArrowSpeed;
        if (Position is not null) Position.Text = playerAhead ? WinLabel : LoseLabel;
    }
}
