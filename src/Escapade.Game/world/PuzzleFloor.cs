using Escapade.Engine.Core;
using Escapade.Engine.Tweening;
using Escapade.Game.Levels;

namespace Escapade.Game.World;

/// <summary>
/// Sliding floor tiles that stop for good once a checkpoint is reached: every tile's slide is
/// removed and the tile set at the x of <see cref="stoppingPos"/>, so the way across stays still.
/// </summary>
public class PuzzleFloor : Behaviour
{
    public List<PresetTween> movingPlatforms = new();
    public Transform? stoppingPos;
    public CheckpointMarker? checkpoint;

    protected override void OnUpdate()
    {
        if (checkpoint is not { reached: true }) return;
        foreach (var slide in movingPlatforms)
        {
            if (slide is null || slide.IsDestroyed) continue;
            var tile = slide.TargetObject?.Transform ?? slide.Transform;
            slide.Kill();
            World.Destroy(slide);
            if (stoppingPos is not null) tile.Position = tile.Position with { X = stoppingPos.Position.X };
        }
        World.Destroy(this);
    }
}
