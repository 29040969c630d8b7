using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>The orbiting follow camera. (Outline: the members other parts of the game rely on.)</summary>
public partial class FollowCamera : Behaviour
{
    public bool canPinch = true;

    /// <summary>Follows <paramref name="target"/> from now on, taking its facing as the view.</summary>
    public virtual void SetMainTarget(Transform target) { }
}
