using System.Collections;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Routines;
using Escapade.Engine.Templates;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Levels;

/// <summary>
/// Root behaviour of every level template: places the character at the stored checkpoint when
/// the level starts, counts checkpoints as they are reached (each stored at once, so a relaunch
/// resumes there) and ends the level on the last one.
/// </summary>
public partial class Level : SingletonBehaviour<Level>
{
    private static readonly WorldEvent LevelCompleteListeners = new();

    /// <summary>Raised when the level is completed.</summary>
    public static event Action? LevelComplete { add => LevelCompleteListeners.Add(value); remove => LevelCompleteListeners.Remove(value); }

    /// <summary>Checkpoints passed; also the index of the next one to reach.</summary>
    public int currentCheckpoint;
    /// <summary>Checkpoint 0 is the start point, the last one the finish.</summary>
    public List<CheckpointMarker> checkpoints = new();
    /// <summary>Optional effect spawned where a checkpoint is reached.</summary>
    public TemplateRef? CheckPointParticle;
    /// <summary>The level root's sound source, played when a checkpoint is reached (looked up at start).</summary>
    public AudioSource? audioSrc;
    public int coinReward;
    /// <summary>Fails in this visit of the level.</summary>
    public int retriesCount;
    public int candiesCollected;

    private UserPrefs? _prefs;

    public int CheckpointCount => checkpoints.Count;

    protected override void OnStart()
    {
        if (!IsInstance) return;
        KillVolume.PlaceUnder(SceneObject);
        coinReward = checkpoints.Count * Progress.CoinsPerCheckpoint(World);
        LevelManager.Instance?.loadScreen?.Hide();
        LevelAnalytics.Progression(Prefs.CurrentLevel, Prefs.CurrentGameMode, "Start", ProgressionStatus.Start);
        // A stored value left over from a longer level would index past the end: finish this one instead.
        currentCheckpoint = Math.Clamp(Prefs.CurrentCheckpoint, 0, checkpoints.Count);
        for (int i = 0; i < currentCheckpoint; i++) checkpoints[i].CheckPointCompleted();
        SetPlayerOnCheckPoint();
        audioSrc = GetComponent<AudioSource>() ?? AddCheckpointChime();
    }

    /// <summary>A level whose root has no sound source of its own gets the shared checkpoint chime.</summary>
    private AudioSource AddCheckpointChime()
    {
        var source = SceneObject.AddComponent<AudioSource>();
        // Its sound is set before it wakes, when it looks its clip up.
        SceneObject.Attach(new Audio.LevelSound { sound = Audio.SoundNames.Checkpoint });
        return source;
    }

    /// <summary>Places the character at the last reached checkpoint (the start when none is).</summary>
    public virtual void SetPlayerOnCheckPoint()
    {
        if (checkpoints.Count == 0)
        {
            Log.Error($"Level '{SceneObject.Path}' has no checkpoints; the character cannot be placed.");
            return;
        }
        var spawn = checkpoints[Math.Max(0, currentCheckpoint - 1)].Transform;
        var character = CharacterManager.Instance;
        if (character is { IsDestroyed: false, movement: not null })
        {
            var root = character.player ?? character.movement.Transform;
            root.SceneObject.SetActive(false);
            root.SetPositionAndRotation(spawn.Position, spawn.Rotation);
            root.SceneObject.SetActive(true);
            character.followCamera?.SetMainTarget(character.movement.Transform);
        }
        if (currentCheckpoint == checkpoints.Count) CompleteLevel();
        if (character is { IsDestroyed: false, player: not null }) character.player.SceneObject.SetActive(true);
    }

    /// <summary>Counts one checkpoint; called by the marker the character entered.</summary>
    public virtual void CheckpointReached()
    {
        currentCheckpoint++;
        var prefs = Prefs;
        LevelAnalytics.Design(prefs.CurrentLevel, prefs.CurrentGameMode, "Checkpoint" + currentCheckpoint);
        // The start marker is touched as the character is placed: no celebration for it.
        if (CheckPointParticle is { } particle && currentCheckpoint > 1 && currentCheckpoint <= checkpoints.Count)
        {
            audioSrc?.Play();
            Resources.Of(World).Instantiate(particle.Path, checkpoints[currentCheckpoint - 1].Transform.Position, System.Numerics.Quaternion.Identity);
        }
        prefs.CurrentCheckpoint = currentCheckpoint;
        if (currentCheckpoint == checkpoints.Count) CompleteLevel();
    }

    /// <summary>Marks the next checkpoint passed without reaching it (a granted skip).</summary>
    public virtual void SkipCheckpoint()
    {
        if (currentCheckpoint >= checkpoints.Count) return;
        checkpoints[currentCheckpoint].CheckPointCompleted();
        currentCheckpoint++;
        Prefs.CurrentCheckpoint = currentCheckpoint;
    }

    private UserPrefs Prefs => _prefs ??= Progress.Prefs(World);

    private void CompleteLevel()
    {
        var prefs = Prefs;
        LevelAnalytics.Progression(prefs.CurrentLevel, prefs.CurrentGameMode, "Completed", ProgressionStatus.Complete);
        var ui = UIManager.Instance;
        ui?.StopCharacterInput();
        ui?.StopCamMovement();
        LevelCompleteListeners.Invoke();
        StartRoutine(ShowCompletePanel(ui?.completionScreenDelay ?? 1f));
    }

    private static IEnumerator ShowCompletePanel(float delay)
    {
        yield return Wait.Seconds(delay);
        UIManager.Instance?.LevelComplete?.SceneObject.SetActive(true);
    }
}
