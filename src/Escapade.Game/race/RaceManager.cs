using Escapade.Engine.Core;

namespace Escapade.Game.Race;

/// <summary>The kart race of a race level. (Outline: the members the respawn flow reads.)</summary>
public partial class RaceManager : SingletonBehaviour<RaceManager>
{
    /// <summary>The race is under way (set at the start signal).</summary>
    public bool startRace;
    /// <summary>The race is over, won or lost.</summary>
    public bool RaceEnd;
}
