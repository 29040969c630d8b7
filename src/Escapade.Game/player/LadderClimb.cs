using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>Marks where the character takes hold of a ladder.</summary>
public sealed class LadderClimb : Component
{
    public Transform? playerPos;
}
