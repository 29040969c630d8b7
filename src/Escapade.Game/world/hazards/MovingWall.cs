using Escapade.Engine.Physics;

namespace Escapade.Game.World.Hazards;

/// <summary>A wall that opens (its solid collider off) when something it detects comes into its trigger; shut again at the respawn.</summary>
public class MovingWall : ObstacleCollision
{
    public Collider? _col;

    protected override void TriggerEnter(Collider other)
    {
        if (_col is not null) _col.Enabled = false;
    }

    protected override void ResetOnRespawn()
    {
        if (_col is not null) _col.Enabled = true;
    }
}
