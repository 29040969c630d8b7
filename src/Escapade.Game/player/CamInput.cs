using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>The full-screen camera-drag area. (Outline: the members other parts of the game rely on.)</summary>
public partial class CamInput : Behaviour
{
    public float Horizontal;
    public float Vertical;
}
