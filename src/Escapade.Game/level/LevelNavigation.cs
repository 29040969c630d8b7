using Escapade.Engine.Core;
using Escapade.Engine.Navigation;

namespace Escapade.Game.Levels;

/// <summary>
/// Bakes the walkable grid of the level it sits on (its own static colliders only) when the level
/// starts, once all its parts are in place; enemies re-plan on it at their next update. Levels without enemies leave it out.
/// </summary>
public sealed class LevelNavigation : Behaviour
{
    public float cellSize = 0.35f;
    /// <summary>Clearance from walls and ledges: the width of the widest agent.</summary>
    public float agentRadius = 0.6f;
    public float agentHeight = 3.2f;
    public float stepHeight = 0.4f;

    protected override void OnStart() => Bake();

    public void Bake() => NavMesh.For(World).Bake(new NavBakeSettings
    {
        CellSize = cellSize,
        AgentRadius = agentRadius,
        AgentHeight = agentHeight,
        StepHeight = stepHeight,
    }, SceneObject);

    protected override void OnDestroy() => NavMesh.For(World).Clear();
}
