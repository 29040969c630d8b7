using System.Collections;
using System.Numerics;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Routines;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A prop held in the air that shakes when the character touches it, drops under gravity, and a
/// moment later is back in place, ready again.
/// </summary>
public class FallingObject : PlayerTouchHazard
{
    public const float DropAfter = 0.6f, BackAfter = 1.5f, RearmAfter = 1f;

    public SceneObject? objectToFall;
    public Rigidbody? body;
    public Vector3 originalPosition;
    public PresetTween? tweenAnimation;
    public AudioSource? audioSrc;
    public bool isplayed;

    protected override void OnStart()
    {
        objectToFall ??= SceneObject;
        body ??= objectToFall.GetComponent<Rigidbody>();
        originalPosition = objectToFall.Transform.LocalPosition;
        tweenAnimation ??= objectToFall.GetComponent<PresetTween>();
        audioSrc ??= GetComponent<AudioSource>();
        Hold();
        tweenAnimation?.Pause();
    }

    protected override void PlayerTouched(Collider player)
    {
        if (isplayed) return;
        isplayed = true;
        tweenAnimation?.Restart();
        StartRoutine(Drop());
    }

    private IEnumerator Drop()
    {
        yield return Wait.Seconds(DropAfter);
        if (body is not null)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
        }
        audioSrc?.Play();
        yield return Wait.Seconds(BackAfter);
        Hold();
        objectToFall!.Transform.LocalPosition = originalPosition;
        tweenAnimation?.Pause();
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
