/*
 * Passes each call straight to the wrapped animator without consulting Enabled, so that check is
 * left to the caller.
 */
using Escapade.Engine.Animation;

namespace Escapade.Game.Player;

/// <summary>The controller's view of an engine <see cref="Animator"/>.</summary>
public sealed class EngineAnimator(Animator animator) : ICharacterAnimator
{
    public Animator Animator { get; } = animator;
    /// <summary>
    /// Worked out on each read, so a controller assigned later counts at once.
    /// </summary>
    public bool Enabled => Animator.IsActiveAndEnabled && Animator.Controller is not null;
    public void SetBool(string name, bool value) => Animator.SetBool(name, value);
    public void SetFloat(string name, float value) => Animator.SetFloat(name, value);
    public void SetTrigger(string name) => Animator.SetTrigger(name);
    public void CrossFade(string state, float seconds) => Animator.CrossFade(state, seconds);
    public void SetLayerWeight(int layer, float weight)
    {
        // With a LayerCount of 2, a weight for layer 2 or higher is silently dropped.
        if (layer < Animator.LayerCount) Animator.SetLayerWeight(layer, weight);
    }
}
