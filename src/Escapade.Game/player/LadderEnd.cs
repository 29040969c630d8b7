using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>Marks where the character stands after leaving a ladder at the top.</summary>
public sealed class LadderEnd : Component
{
    public Transform? PlayerEndPos;
}
