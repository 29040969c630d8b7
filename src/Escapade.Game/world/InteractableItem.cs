/*
 * Runs one press of the interaction button on a level object. Interact tests the tag first, then
 * an unplayed Door, then the animator, and runs only the first case that matches. Progress between
 * presses lives in doorOpen, hits and isPlayed. The chain reports to the shared DoorTrigger when
 * its move ends, while the door cases switch DoorTrig off at once.
 */
using Escapade.Engine.Animation;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;
using Escapade.Game.Core;

namespace Escapade.Game.World;

/// <summary>
/// The general level interactable; its configuration picks one case: a chain handle (by tag), a
/// rock pile to dig through (by tag), a door with a preset tween, or a door with an animator.
/// </summary>
public class InteractableItem : Behaviour, IInteractable
{
    /// <summary>World heights of the chain handle, let down and pulled up.</summary>
    public const float ChainDownY = -12.311997f, ChainUpY = -11.059789f;
    public const float ChainMoveSeconds = 1.5f;
    public const string FindShovelHint = "Find Shovel to Dig.";

    public Animator? animator;
    public SceneObject? Door;
    public bool isPlayed;
    public SphereCollider? colToEnable;
    public SceneObject?[] Rocks = [];
    public SceneObject? DoorTrig;
    public ParticleEmitter? dust;
    public int hits;
    public AudioSource? audioSrc;
    public bool doorOpen;
    private Tween? _chainMove;

    protected override void OnEnable()
    {
        audioSrc ??= GetComponent<AudioSource>();
        if (colToEnable is not null) colToEnable.Enabled = false;
        // Holds the door's tween still until PlayDoor restarts it.
        Door?.GetComponent<PresetTween>()?.Pause();
    }

    public void Interact()
    {
        // A played door fails the isPlayed test, so later presses reach the animator case if one
        // is set.
        if (CompareTag(Tags.ChainHandle)) PullChain();
        else if (CompareTag(Tags.Dig)) BreakRocks();
        else if (Door is not null && !isPlayed) PlayDoor(Door);
        else if (animator is not null)
        {
            audioSrc?.Play();
            animator.SetTrigger("Open");
            DoorTrig?.SetActive(false);
            if (colToEnable is not null) colToEnable.Enabled = true;
        }
    }

    private void PullChain()
    {
        // Fixed for this pull; doorOpen changes only on completion, so a press in mid-move heads
        // for the same height again.
        bool down = !doorOpen;
        audioSrc?.Play();
        _chainMove?.Kill();
        var move = Transform.TweenMove(Axis.Y, down ? ChainDownY : ChainUpY, ChainMoveSeconds);
        move.Ease = Ease.Linear;
        move.Completed = () =>
        {
            if (DoorTrigger.instance is { } chainDoor) chainDoor.isLocked = !down;
            doorOpen = down;
        };
        _chainMove = move;
    }

    private void BreakRocks()
    {
        // Rocks[2] doubles as a gate: while it is active, a press only shows the hint.
        if (Rocks.Length > 2 && Rocks[2] is { ActiveInHierarchy: true })
        {
            CharacterLinks.Hint(FindShovelHint);
            return;
        }
        if (hits >= Rocks.Length) return;
        dust?.Play();
        audioSrc?.Play();
        CharacterLinks.PlayDigAnim();
        Rocks[hits]?.SetActive(false);
        // With five rocks, hits 0 and 1 each remove one, then this third hit clears 2 to 4 and
        // drops the tool.
        if (hits == 2)
        {
            dust?.Play();
            audioSrc?.Play();
            CharacterLinks.Hand?.DropItem();
            for (int i = 2; i < Rocks.Length; i++) Rocks[i]?.SetActive(false);
        }
        hits++;
    }

    private void PlayDoor(SceneObject door)
    {
        if (door.GetComponent<PresetTween>() is not { } tween)
        {
            Log.Error($"Door '{door.Path}' has no preset tween animation to play.");
            return;
        }
        if (audioSrc is not null)
        {
            audioSrc.PlaybackTime = 0.3;
            audioSrc.Play();
        }
        tween.Restart();
        // Set only once a tween was found, so a failed press can be repeated.
        isPlayed = true;
        DoorTrig?.SetActive(false);
    }
}
