using Escapade.Engine.Physics;

namespace Escapade.Engine.Navigation;

/// <summary>How walkable space is measured when a level is baked (metres and degrees).</summary>
public sealed record NavBakeSettings
{
    /// <summary>Edge of one grid cell; smaller is finer and slower to bake.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Agents keep their centre at least this far from walls and ledges.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Free height needed above a walkable surface.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Steepest walkable surface.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Highest step between neighbouring cells an agent walks up or down.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Layers whose static colliders count as level geometry.</summary>
    public int LayerMask { get; init; } = Physics.LayerMask.All;

    internal void Validate()
    {
        if (!(CellSize > 0.01f)) throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "Nav bake cell size must be above 0.01 m.");
        if (!(AgentRadius >= 0)) throw new ArgumentOutOfRangeException(nameof(AgentRadius), AgentRadius, "Nav bake agent radius must be zero or more.");
        if (!(AgentHeight > 0)) throw new ArgumentOutOfRangeException(nameof(AgentHeight), AgentHeight, "Nav bake agent height must be positive.");
        if (!(MaxSlope is > 0 and < 90)) throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "Nav bake max slope must be between 0 and 90 degrees.");
        if (!(StepHeight >= 0)) throw new ArgumentOutOfRangeException(nameof(StepHeight), StepHeight, "Nav bake step height must be zero or more.");
    }
}
