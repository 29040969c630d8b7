using Escapade.Engine.Core;
using Escapade.Game.UI;

namespace Escapade.Game.World.Hazards;

/// <summary>A hazard that puts itself back as it was on every respawn.</summary>
public abstract class RespawnResetHazard : Behaviour
{
    protected override void OnEnable() => CharacterUIControl.AddOnPlayerRespawn(ResetOnRespawn);

    protected override void OnDisable() => CharacterUIControl.RemoveOnPlayerRespawn(ResetOnRespawn);

    protected abstract void ResetOnRespawn();
}
