using System.Collections;
using System.Numerics;
using Escapade.Engine.Physics;
using Escapade.Engine.Routines;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A prop held in the air that shakes when the character touches it, drops under gravity, and a
/// moment later is back in place, ready again.
/// </summary>
public class FallingObject : ShakeThenFall
{
    public const float DropAfter = 0.6f, BackAfter = 1.5f, RearmAfter = 1f;

    public Rigidbody? body;

    protected override void Prepare()
    {
        body ??= objectToFall!.GetComponent<Rigidbody>();
        Hold();
        tweenAnimation?.Pause();
    }

    protected override IEnumerator Fall()
    {
        yield return Wait.Seconds(DropAfter);
        // The shaking moves the prop itself: it would hold a falling body where it hung.
        tweenAnimation?.Pause();
        if (body is not null)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
        }
        audioSrc?.Play();
        yield return Wait.Seconds(BackAfter);
        Hold();
        objectToFall!.Transform.LocalPosition = originalPosition;
        yield return Wait.Seconds(RearmAfter);
        isplayed = false;
    }

    private void Hold()
    {
        if (body is null) return;
        body.Velocity = Vector3.Zero;
        body.UseGravity = false;
        body.IsKinematic = true;
    }
}
