namespace Escapade.Game.Player;

/// <summary>
/// What the character's controller asks of an animation controller: named bool, float and
/// trigger parameters, cross-fades into named states and layer weights.
/// </summary>
public interface ICharacterAnimator
{
    bool Enabled { get; }
    void SetBool(string name, bool value);
    void SetFloat(string name, float value);
    void SetTrigger(string name);
    void CrossFade(string state, float seconds);
    void SetLayerWeight(int layer, float weight);
}
