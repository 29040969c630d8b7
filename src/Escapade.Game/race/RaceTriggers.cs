using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.UI;

namespace Escapade.Game.Race;

/// <summary>
/// The race's trigger volumes, by role: the start (the character walking up to the parked
/// kart), the finish (the first kart through decides the race), death volumes (the player loses,
/// the computer kart is put back) and the flip sensor on the player's kart (its roof touching
/// the ground puts the kart back). Finish, death and flip act only while the race runs, so a
/// character on foot cannot win or lose it.
/// </summary>
public sealed class RaceTriggers : Behaviour
{
    private static readonly WorldEvent LevelWonListeners = new();
    private static readonly WorldEvent LevelFailListeners = new();
    private static readonly WorldEvent LevelStartListeners = new();
    private static readonly WorldEvent RespawnCharacterListeners = new();
    private static readonly WorldEvent RespawnAIListeners = new();

    public const string StartHint = "Enter the Kart to start the Race";

    public static event Action? LevelWon { add => LevelWonListeners.Add(value); remove => LevelWonListeners.Remove(value); }
    public static event Action? LevelFail { add => LevelFailListeners.Add(value); remove => LevelFailListeners.Remove(value); }
    public static event Action? LevelStart { add => LevelStartListeners.Add(value); remove => LevelStartListeners.Remove(value); }
    public static event Action? RespawnCharacter { add => RespawnCharacterListeners.Add(value); remove => RespawnCharacterListeners.Remove(value); }
    public static event Action? RespawnAI { add => RespawnAIListeners.Add(value); remove => RespawnAIListeners.Remove(value); }

    public bool StartTrigger, EndTrigger, DeathTrigger, RespawnTrigger;
    /// <summary>The level checkpoint whose collider is off during the race and on again at the player's win.</summary>
    public SceneObject? Checkpoint;

    private bool _decided;

    // The finish checkpoint counts only after a won race: closed from the start, so no one walks
    // round the paddock fence to the finish and completes the level without racing.
    protected override void OnStart()
    {
        if (EndTrigger) SetCollider(Checkpoint, false);
    }

    private static bool Racing => RaceManager.Instance is { startRace: true, RaceEnd: false, isDead: false };

    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.SceneObject;
        if (StartTrigger && hit.Layer == Layers.Player && RaceManager.Instance is { startRace: false })
        {
            LevelStartListeners.Invoke();
            SetCollider(SceneObject, false);
            SetCollider(Checkpoint, false);
        }
        if (EndTrigger && !_decided && Racing && (hit.CompareTag(Tags.Player) || hit.CompareTag(Tags.Enemy)))
        {
            // The first arrival decides; the trigger closes behind it.
            _decided = true;
            if (hit.CompareTag(Tags.Player))
            {
                LevelWonListeners.Invoke();
                SetCollider(Checkpoint, true);
            }
            else
            {
                LevelFailListeners.Invoke();
                other.Enabled = false;
            }
            SetCollider(SceneObject, false);
        }
        if (DeathTrigger && Racing)
        {
            if (hit.CompareTag(Tags.Player)) LevelFailListeners.Invoke();
            else if (hit.CompareTag(Tags.Enemy)) RespawnAIListeners.Invoke();
        }
        if (RespawnTrigger && Racing && hit.CompareTag(Tags.Ground)) RespawnCharacterListeners.Invoke();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Layer == Layers.Player) UIManager.Instance?.hintsManager?.DisplayHint(StartHint);
    }

    private static void SetCollider(SceneObject? owner, bool on)
    {
        if (owner?.GetComponent<Collider>() is { } collider) collider.Enabled = on;
    }

    internal static void RaiseLevelWon() => LevelWonListeners.Invoke();
    internal static void RaiseLevelFail() => LevelFailListeners.Invoke();
}
