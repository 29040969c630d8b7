using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.World.Hazards;

/// <summary>A crumbling platform: it gives way (both its colliders off) once the character steps in, and is whole again at the respawn.</summary>
#pragma warning disable IDE1006, CS8981 // the class keeps the lower-case name levels know it by
public class platform : RespawnResetHazard
#pragma warning restore IDE1006, CS8981
{
    public SceneObject? platformObj;
    public Collider? platformCollider;
    /// <summary>The trigger on this object that senses the step.</summary>
    public Collider? deathCollider;

    protected override void OnStart()
    {
        platformCollider ??= platformObj?.GetComponent<Collider>();
        deathCollider ??= GetComponent<Collider>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Touch.IsCharacterLayer(other)) return;
        SetSolid(false);
    }

    protected override void ResetOnRespawn() => SetSolid(true);

    private void SetSolid(bool solid)
    {
        if (platformCollider is not null) platformCollider.Enabled = solid;
        if (deathCollider is not null) deathCollider.Enabled = solid;
    }
}
