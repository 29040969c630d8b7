using System.Collections;
using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Routines;
using Escapade.Engine;
using Escapade.Game.Audio;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Powerups;

/// <summary>
/// A big frog that carries the character, hop by hop, across a chain of points (lily pads over
/// water). One use: the pickup stays hidden and the frog stays at the last point.
/// </summary>
public sealed class FrogPowerUp : PowerupBase
{
    public const float StartDelay = 2f, HopPause = 0.3f;

    public List<Transform> nextObjects = new();
    public Animator? frogAnimator;
    public Transform? frogTransform;
    public float journeyDuration = 0.85f;
    /// <summary>Where the rider sits, above the frog's origin, metres.</summary>
    public float seatHeight = 0.9f;
    /// <summary>The hop's height when the frog has no animation of its own, metres.</summary>
    public float hopHeight = 1.2f;
    /// <summary>The character is riding (held on the seat, no input).</summary>
    public bool riding;

    public FrogPowerUp() => myType = PwrupType.Frog;

    protected override string EventName => "Frog";

    protected override void Activate()
    {
        PlaySound(SoundNames.Pick);
        HidePickup();
        ShowObjects(objsToEnable, true);
        if (nextObjects.Count > 0) StartRoutine(DelayedStartFrogJumpSequence(StartDelay));
    }

    public IEnumerator DelayedStartFrogJumpSequence(float delay)
    {
        yield return Wait.Seconds(delay);
        yield return FrogJumpSequence();
    }

    public IEnumerator FrogJumpSequence()
    {
        if (frogTransform is null) yield break;
        riding = true;
        UIManager.Instance?.StopCharacterInput();
        foreach (var target in nextObjects)
        {
            if (target is null) continue;
            frogAnimator?.SetBool("FrogJump", true);
            var start = frogTransform.Position;
            float elapsed = 0;
            while (elapsed < journeyDuration)
            {
                elapsed += Time.DeltaTime;
                float t = Math.Clamp(elapsed / journeyDuration, 0f, 1f);
                var p = Vector3.Lerp(start, target.Position, t);
                if (frogAnimator is null) p.Y += hopHeight * 4f * t * (1f - t);
                frogTransform.Position = p;
                var look = new Vector3(target.Position.X, frogTransform.Position.Y, target.Position.Z) - frogTransform.Position;
                if (look.LengthSquared() > 1e-4f) frogTransform.Rotation = MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
                yield return null;
            }
            frogTransform.Position = target.Position;
            frogAnimator?.SetBool("FrogJump", false);
            yield return Wait.Seconds(HopPause);
        }
        EndRide();
    }

    private void EndRide()
    {
        riding = false;
        if (CharacterManager.Instance is not { isDead: true }) UIManager.Instance?.StartCharacterInput();
    }

    // A ride cut short (the level goes) gives the controls back all the same.
    protected override void OnDisable()
    {
        if (riding) EndRide();
        base.OnDisable();
    }

    // The rider is kept on the seat after the physics has moved him.
    protected override void OnLateUpdate()
    {
        if (!riding || frogTransform is null || Controller?.GetComponent<Engine.Physics.Rigidbody>() is not { } body) return;
        body.Velocity = Vector3.Zero;
        body.Transform.Position = frogTransform.Position + Vector3.UnitY * seatHeight;
    }
}
