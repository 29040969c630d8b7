using Escapade.Engine.Core;
using Escapade.Game.UI;

namespace Escapade.Game.Economy.Missions;

/// <summary>Tells the missions, from the gameplay scene, that the level failed (the fail panel finds it).</summary>
public sealed class MissionFailRelay : Behaviour, IMissionFailListener
{
    public MissionsHandler? Missions;

    public void TimeBaseMissionFail() => Missions?.TimeBaseMissionFail();
}
