using System.Collections;
using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Routines;
using Escapade.Game.Audio;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Enemies;

/// <summary>The catch, the capture scene and letting go at the respawn.</summary>
public abstract partial class ChasingEnemy
{
    private static readonly WorldEvent<ChasingEnemy> PlayerCaughtListeners = new();

    /// <summary>Pause after the catch, before the character is shown in the enemy's hand.</summary>
    public abstract float FirstCaptureDelay { get; }

    /// <summary>Pause with the character in hand, before the level fails.</summary>
    public abstract float SecondCaptureDelay { get; }

    /// <summary>Animator of the figure shown in the enemy's hand, when it has one.</summary>
    protected abstract Animator? HeldPlayerAnimator { get; }

    private Routine? _capture;

    /// <summary>Raised when the enemy catches the character (before the capture scene).</summary>
    public static event Action<ChasingEnemy>? PlayerCaught { add => PlayerCaughtListeners.Add(value); remove => PlayerCaughtListeners.Remove(value); }

    /// <summary>Stops everything and plays the capture scene.</summary>
    protected void Catch()
    {
        Halt();
        Caught = true;
        var ui = UIManager.Instance;
        ui?.StopCharacterInput();
        ui?.StopCamMovement();
        PlayerCaughtListeners.Invoke(this);
        _capture = StartRoutine(CaptureScene());
    }

    private IEnumerator CaptureScene()
    {
        if (LevelTimer is { } timer) timer.startUpdate = false;
        if (agent is not null)
        {
            agent.IsStopped = true;
            agent.Velocity = Vector3.Zero;
            agent.ResetPath();
        }
        var character = CharacterManager.Instance;
        character?.player?.SceneObject.SetActive(false);
        SetBool(MortimerAnimator.IsRun, false);
        SetBool(MortimerAnimator.IsWalking, false);
        character?.playerCamera?.SceneObject.SetActive(false);
        camera?.SetActive(true);
        Dummyplayer?.SetActive(true);
        SetBool(MortimerAnimator.Caught, true);
        OnCaptureStarted();

        yield return Wait.Seconds(FirstCaptureDelay);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Caught);
        Dummyplayer?.SetActive(false);
        RowanInHand?.SetActive(true);
        SetBool(MortimerAnimator.Laughing, true);
        if (HeldPlayerAnimator is { } held && held.HasParameter(RowanFigure.Grabbed)) held.SetBool(RowanFigure.Grabbed, true);

        yield return Wait.Seconds(SecondCaptureDelay);
        _capture = null;
        if (player is not null)
        {
            CharacterCollisionDetection.Instance?.HandleCaught();
            agent?.ResetPath();
        }
    }

    /// <summary>The capture scene has just begun (sounds of the variant stop here).</summary>
    protected virtual void OnCaptureStarted() { }

    /// <summary>The character respawned: let go, show it again and go back to the round.</summary>
    protected virtual void HandlePlayerRespawn()
    {
        StopRoutine(_capture);
        _capture = null;
        Caught = false;
        playerInRange = false;
        SetBool(MortimerAnimator.Caught, false);
        SetBool(MortimerAnimator.Laughing, false);
        SetBool(MortimerAnimator.IsRun, false);
        SetBool(MortimerAnimator.IsWalking, false);
        if (HeldPlayerAnimator is { } held && held.HasParameter(RowanFigure.Grabbed)) held.SetBool(RowanFigure.Grabbed, false);
        RowanInHand?.SetActive(false);
        var character = CharacterManager.Instance;
        character?.player?.SceneObject.SetActive(true);
        camera?.SetActive(false);
        Dummyplayer?.SetActive(false);
        character?.playerCamera?.SceneObject.SetActive(true);
        var ui = UIManager.Instance;
        ui?.StartCharacterInput();
        ui?.StartCamMovement();
        if (agent is not null) agent.IsStopped = false;
        OnRespawnPlaced();
        if (playerInput is not null) playerInput.Enabled = true;
        ReturnToRound();
    }

    /// <summary>Where the variant puts the enemy back before it resumes its round.</summary>
    protected virtual void OnRespawnPlaced() { }

    /// <summary>The round resumed after a respawn.</summary>
    protected virtual void ReturnToRound()
    {
        if (enemyState == EnemyState.Patrol) Patrol();
        else Idle();
    }
}
