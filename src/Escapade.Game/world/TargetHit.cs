using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>
/// A target a thrown item knocks over: it falls back (its parent, or itself), stops counting
/// (its collider goes off), reports the hit to its board and hides its first child.
/// It can be aimed at but not used.
/// </summary>
public class TargetHit : Behaviour, IInteractable
{
    /// <summary>The board with a hit counter, when there is one; else <see cref="hitsManager"/>.</summary>
    public TargetHitsManager? hitManager;
    public TargetsManager? hitsManager;
    public float rotationVal;
    public float duration = 0.75f;
    public SceneObject? parent;
    public BoxCollider? boxCollider;
    public AudioSource? audioSrc;
    public bool rotateParent = true;
    public bool hideObj = true;
    /// <summary>A wobble or slide that stops once the target is down.</summary>
    public PresetTween? tween;

    protected override void OnStart()
    {
        parent ??= Transform.Parent?.SceneObject;
        boxCollider ??= GetComponent<BoxCollider>() ?? GetComponentInChildren<BoxCollider>();
        audioSrc ??= GetComponent<AudioSource>();
    }

    public void Interact() { }

    /// <summary>
    /// The total a board can reach: <paramref name="total"/>, or fewer when fewer targets report to
    /// it (a board asking for more hits than it has targets could never complete).
    /// </summary>
    public static int ReachableTotal(Behaviour board, int total)
    {
        int reporting = 0;
        foreach (var target in board.World.FindObjectsOfType<TargetHit>(includeInactive: true))
        {
            Behaviour? reportsTo = target.hitManager is not null ? target.hitManager : target.hitsManager;
            if (reportsTo == board) reporting++;
        }
        if (reporting == 0 || reporting >= total) return total;
        board.Log.Warning($"Target board '{board.SceneObject.Path}' wants {total} hits but only {reporting} targets report to it; it completes at {reporting}.");
        return reporting;
    }

    /// <summary>A thrown item hit this target.</summary>
    public void OnTargetHit()
    {
        audioSrc?.Play();
        if (rotateParent && parent is not null) parent.Transform.TweenRotate(new System.Numerics.Vector3(-90f, 0f, rotationVal), duration);
        else Transform.TweenRotate(new System.Numerics.Vector3(0f, 0f, rotationVal), duration);
        if (boxCollider is not null) boxCollider.Enabled = false;
        if (hitManager is not null) hitManager.TargetIsHit();
        else hitsManager?.TargetIsHit();
        if (hideObj && Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
        tween?.Kill();
    }
}
