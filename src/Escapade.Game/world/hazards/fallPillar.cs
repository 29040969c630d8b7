using System.Collections;
using System.Numerics;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Routines;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A pillar that shakes when the character steps on it, then drops away (its collider off) and
/// comes back to stand where it stood. A touch while it shakes or falls starts nothing new.
/// </summary>
#pragma warning disable IDE1006 // the class keeps the lower-case name levels know it by
public class fallPillar : PlayerTouchHazard
#pragma warning restore IDE1006
{
    public SceneObject? objectToFall;
    public Vector3 originalPosition;
    /// <summary>The shaking (a preset tween on <see cref="objectToFall"/>).</summary>
    public PresetTween? tweenAnimation;
    public AudioSource? audioSrc;
    public bool isplayed;
    /// <summary>Height it falls to, in its parent's space.</summary>
    public float position = -32.75f;
    public Collider? objectCollider;
    /// <summary>Seconds of shaking before the fall.</summary>
    public float VibTimer = 1f;
    /// <summary>Seconds of the fall.</summary>
    public float FallTimer = 1f;

    protected override void OnStart()
    {
        objectToFall ??= SceneObject;
        originalPosition = objectToFall.Transform.LocalPosition;
        objectCollider ??= objectToFall.GetComponentInChildren<Collider>();
        tweenAnimation ??= objectToFall.GetComponent<PresetTween>();
        audioSrc ??= GetComponent<AudioSource>();
    }

    protected override void PlayerTouched(Collider player)
    {
        if (isplayed) return;
        isplayed = true;
        tweenAnimation?.Restart();
        StartRoutine(Fall());
    }

    private IEnumerator Fall()
    {
        yield return Wait.Seconds(VibTimer);
        audioSrc?.Play();
        if (objectCollider is not null) objectCollider.Enabled = false;
        var drop = objectToFall!.Transform.TweenMoveLocal(Axis.Y, position, FallTimer);
        drop.Ease = Ease.Linear;
        drop.Completed = Rearm;
    }

    private void Rearm()
    {
        objectToFall!.Transform.LocalPosition = originalPosition;
        if (objectCollider is not null) objectCollider.Enabled = true;
        tweenAnimation?.Pause();
        isplayed = false;
    }
}
