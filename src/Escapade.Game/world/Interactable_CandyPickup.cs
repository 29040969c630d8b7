using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.UI;

namespace Escapade.Game.World;

/// <summary>
/// A candy in the level: collected by the interaction button or by walking into it, once per level
/// and game mode (the record is kept at once in the progress store).
/// </summary>
public class Interactable_CandyPickup : Behaviour, IInteractable
{
    public const float DestroyDelay = 1.5f;

    public AudioSource? source;
    public ParticleEmitter? particle;
    public BoxCollider? col;
    public SceneObject? obj;
    public SceneObject? obj2;
    /// <summary>The candy's slot in its level, set by <see cref="CandyPlacements"/>.</summary>
    public int myIndex;
    private bool _collected;

    /// <summary>Sets which of the level's candy slots this candy is.</summary>
    public void SetIndex(int index) => myIndex = index;

    // A template may put the touch trigger on the candy itself or on its collider child (CandyTouch).
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) Interact();
    }

    public void Interact()
    {
        // The trigger and the button can both fire in one frame; a candy counts once.
        if (_collected) return;
        _collected = true;

        UIManager.Instance?.PlayCandyCollectParticle();
        source?.Play();
        if (particle is not null)
        {
            if (particle.IsPlaying) particle.Stop();
            particle.Play();
        }
        if (UserPrefs.Instance is { } prefs)
        {
            prefs.CandiesCollected += 1;
            if (Level.Instance is { } level) level.candiesCollected += 1;
            CandyCounterHookListeners.Invoke();
            prefs.LvlCandyCollected(myIndex, prefs.CurrentLevel);
        }
        if (col is not null) col.Enabled = false;
        obj?.SetActive(false);
        obj2?.SetActive(false);
        InvokeAfter(DestroyDelay, () => World.Destroy(SceneObject));
    }

    private static readonly WorldEvent CandyCounterHookListeners = new();

    /// <summary>Animates the currency panel's candy button and refreshes its counters; the counters listen while shown (per world).</summary>
    public static event Action? CandyCounterHook { add => CandyCounterHookListeners.Add(value); remove => CandyCounterHookListeners.Remove(value); }
}
