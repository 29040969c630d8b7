using System.Collections;
using System.Numerics;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// Something that shakes when the character touches it, then falls and comes back to where it
/// stood; a touch while that runs starts nothing new. The variants decide how it falls.
/// </summary>
public abstract class ShakeThenFall : PlayerTouchHazard
{
    public SceneObject? objectToFall;
    /// <summary>Where it stands, in its parent's space (captured at start).</summary>
    public Vector3 originalPosition;
    /// <summary>The shaking (a preset tween).</summary>
    public PresetTween? tweenAnimation;
    public AudioSource? audioSrc;
    /// <summary>A fall is under way.</summary>
    public bool isplayed;

    protected override void OnStart()
    {
        objectToFall ??= SceneObject;
        originalPosition = objectToFall.Transform.LocalPosition;
        tweenAnimation ??= objectToFall.GetComponent<PresetTween>();
        audioSrc ??= GetComponent<AudioSource>();
        Prepare();
    }

    /// <summary>The variant's own set-up at start.</summary>
    protected virtual void Prepare() { }

    protected override void PlayerTouched(Collider player)
    {
        if (isplayed) return;
        isplayed = true;
        tweenAnimation?.Restart();
        StartRoutine(Fall());
    }

    /// <summary>The fall and the way back; clears <see cref="isplayed"/> when it may fall again.</summary>
    protected abstract IEnumerator Fall();
}
