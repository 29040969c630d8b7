using Escapade.Engine.Audio;
using Escapade.Engine.Core;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// Walls that come alive one after another, every <see cref="gapBtwnWalls"/> seconds, each with a
/// dragging sound drawn at random, round and round the list.
/// </summary>
public class EscapeMovingWalls : Behaviour
{
    /// <summary>One sound source per wall object.</summary>
    public List<AudioSource> movingWalls = new();
    public float gapBtwnWalls = 1f;
    public List<AudioClip> DragSounds = new();
    public float updateTimer;
    public int wallIndex;
    public int wallsCount;

    protected override void OnStart() => wallsCount = movingWalls.Count;

    protected override void OnUpdate()
    {
        if (movingWalls.Count == 0) return;
        updateTimer += Time.DeltaTime;
        if (updateTimer < gapBtwnWalls) return;
        updateTimer = 0;
        var wall = movingWalls[wallIndex % movingWalls.Count];
        if (DragSounds.Count > 0) wall.Clip = DragSounds[World.Random.Next(DragSounds.Count)];
        wall.SceneObject.SetActive(true);
        wallIndex++;
    }
}
