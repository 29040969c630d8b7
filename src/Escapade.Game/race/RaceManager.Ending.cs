using System.Collections;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Routines;
using Escapade.Game.Audio;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Race;

public partial class RaceManager
{
    /// <summary>The player's kart crossed the finish first: back on foot at the kart's place, karts gone.</summary>
    public void WinRace()
    {
        if (RaceEnd || isDead) return;
        if (PlayerKartAudio is not null) PlayerKartAudio.Mute = true;
        RaceEnd = true;
        controller?.Halt();
        HandBackToFoot();
        var character = CharacterManager.Instance;

        var place = Kart?.Transform is { } kart ? (kart.Position, kart.Rotation) : ((Vector3, Quaternion)?)null;
        Kart?.SetActive(false);
        EnemyKart?.SetActive(false);
        if (character?.movement is { } body && place is var (position, rotation))
        {
            var root = character.player ?? body.Transform;
            root.SceneObject.SetActive(false);
            root.SetPositionAndRotation(position, FlatYaw(rotation));
            root.SceneObject.SetActive(true);
            character.followCamera?.SetMainTarget(body.Transform);
        }
        foreach (var blocker in Colliders) blocker?.SetActive(true);
        RaceClock.Resume(World);
    }

    /// <summary>The character walks again: on-foot controls and camera back, race controls and camera away.</summary>
    private void HandBackToFoot()
    {
        var character = CharacterManager.Instance;
        if (character?.movement is { } movement) movement.CanGetInput = true;
        if (UsercontrollerInput is not null) UsercontrollerInput.Enabled = false;
        Controls?.SetActive(true);
        UIManager.Instance?.crosshair?.SetActive(true);
        RaceControls?.SetActive(false);
        PositionContainer?.SetActive(false);
        character?.movement?.SceneObject.SetActive(true);
        followCamera?.SetActive(false);
        character?.followCamera?.SceneObject.SetActive(true);
        rowan?.SetActive(false);
        isDead = false;
    }

    /// <summary>
    /// The normal respawn ran during a race or after losing one (a revive, a granted skip). Put
    /// back before the finish, the race starts again from the parked kart; put past it (a skip),
    /// the race is over and the player goes on on foot. Without this the character would stand
    /// there with the race camera and no controls.
    /// </summary>
    private void RespawnedDuringRace()
    {
        if (RaceEnd || !(startRace || isDead || _countingDown)) return;
        if (!PastTheFinish())
        {
            isDead = false;
            LevelManager.Instance?.ReloadCartLevel();
            return;
        }
        RaceEnd = true;
        StopAllRoutines();
        HandBackToFoot();
        Kart?.SetActive(false);
        EnemyKart?.SetActive(false);
        foreach (var blocker in Colliders) blocker?.SetActive(true);
    }

    /// <summary>The level's progress has passed the checkpoint the finish opens.</summary>
    private bool PastTheFinish()
    {
        if (Level.Instance is not { } level) return false;
        for (int i = 0; i < level.checkpoints.Count; i++)
        {
            var marker = level.checkpoints[i];
            if (marker is not null && FinishCheckpoint is { } finish && marker.SceneObject == finish) return level.currentCheckpoint > i;
        }
        return false;
    }

    private SceneObject? FinishCheckpoint
    {
        get
        {
            foreach (var trigger in World.FindObjectsOfType<RaceTriggers>(includeInactive: true))
                if (trigger.EndTrigger) return trigger.Checkpoint;
            return null;
        }
    }

    /// <summary>The race is lost (the computer kart finished first, or a death volume).</summary>
    public void LoseRace()
    {
        if (RaceEnd) return;
        if (PlayerKartAudio is not null) PlayerKartAudio.Mute = true;
        controller?.Halt();
        PositionContainer?.SetActive(false);
        if (AIController is not null) AIController.Enabled = false;
        HandleKartFail();
    }

    /// <summary>The loss: the computer kart goes, "You Lose!", and the fail panel 3 s later. A second signal only switches the kart off again.</summary>
    public void HandleKartFail()
    {
        EnemyKart?.SetActive(false);
        if (isDead) return;
        isDead = true;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.die);
        if (UsercontrollerInput is not null) UsercontrollerInput.canDrive = false;
        RaceControls?.SetActive(false);
        UIManager.Instance?.hintsManager?.DisplayHint(LoseHint);
        StartRoutine(ShowFailPanel());
    }

    private IEnumerator ShowFailPanel()
    {
        yield return Wait.Seconds(FailPanelDelay);
        var prefs = Progress.Prefs(World);
        LevelAnalytics.Progression(prefs.CurrentLevel, prefs.CurrentGameMode, "Death", ProgressionStatus.Fail);
        var ui = UIManager.Instance;
        if (ui is { isTimeOutLevelOn: true })
        {
            // The time-out panel is up: it takes over, as it does for any other death.
            ui.failedOccurredAfterTimeOut = true;
            yield break;
        }
        if (Level.Instance is { } level) level.retriesCount++;
        ui?.LevelFailed?.SceneObject.SetActive(true);
    }

    /// <summary>The fail panel's respawn during a lost race: the level starts again from the parked kart.</summary>
    public void RespawnAfterLoss()
    {
        isDead = false;
        var ui = UIManager.Instance;
        ui?.StartCharacterInput();
        ui?.StartCamMovement();
        LevelManager.Instance?.ReloadCartLevel();
    }

    /// <summary>Puts the player's kart back at <see cref="ResetPoint"/>, stopped and ready to drive.</summary>
    public void ResetPlayerKart()
    {
        if (!startRace || RaceEnd || isDead || Kart is null || ResetPoint is null) return;
        UsercontrollerInput?.StartInput();
        controller?.Halt();
        Kart.Transform.Rotation = ResetPoint.Rotation;
        Kart.Transform.Position = ResetPoint.Position;
    }

    /// <summary>Puts the computer kart back at its start.</summary>
    public void ResetAIKart()
    {
        if (EnemyKart is null || AIStartingPosition is null) return;
        AICarController?.Halt();
        EnemyKart.Transform.SetPositionAndRotation(AIStartingPosition.Position, AIStartingPosition.Rotation);
        EnemyKart.GetComponent<Vehicle.WaypointProgressTracker>()?.Relocate();
    }

    private void MoveResetPoint(SceneObject point) => ResetPoint = point.Transform;

    /// <summary>
    /// An airborne kart that has (nearly) stopped for 2 s is stuck somewhere, and one still falling
    /// fast after 2 s has gone over the world's edge (no jump lasts that long): put either back.
    /// </summary>
    private void WatchAirborne()
    {
        if (isTriggered || !startRace || RaceEnd || isDead || controller is not { inAir: true }) return;
        isTriggered = true;
        StartRoutine(AirborneWatch());
    }

    private IEnumerator AirborneWatch()
    {
        yield return Wait.Seconds(AirborneWatchSeconds);
        // A kart at rest still jitters by a hair: "stopped" is below a small speed, not exactly 0.
        if (controller is { inAir: true } kart && (kart.CurrentSpeed < StuckSpeed || kart.Body?.Velocity.Y < -FallingSpeed)) ResetPlayerKart();
        isTriggered = false;
    }

    private static Quaternion FlatYaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
    }
}
