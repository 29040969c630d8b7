using System.Collections;
using Escapade.Engine.Physics;
using Escapade.Engine.Routines;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A pillar that shakes when the character steps on it, then drops away (its collider off) and
/// comes back to stand where it stood.
/// </summary>
#pragma warning disable IDE1006 // the class keeps the lower-case name levels know it by
public class fallPillar : ShakeThenFall
#pragma warning restore IDE1006
{
    /// <summary>Height it falls to, in its parent's space.</summary>
    public float position = -32.75f;
    public Collider? objectCollider;
    /// <summary>Seconds of shaking before the fall.</summary>
    public float VibTimer = 1f;
    /// <summary>Seconds of the fall.</summary>
    public float FallTimer = 1f;

    protected override void Prepare() => objectCollider ??= objectToFall!.GetComponentInChildren<Collider>();

    protected override IEnumerator Fall()
    {
        yield return Wait.Seconds(VibTimer);
        // A shake on the pillar itself would hold it up against its fall.
        tweenAnimation?.Pause();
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
        isplayed = false;
    }
}
