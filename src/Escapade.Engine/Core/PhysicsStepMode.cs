namespace Escapade.Engine.Core;

/// <summary>How often the physics simulation advances.</summary>
public enum PhysicsStepMode
{
    /// <summary>At the clock's fixed delta (50 Hz by default), as many steps as game time needs.</summary>
    Fixed,
    /// <summary>Exactly one step per rendered frame, of that frame's game delta.</summary>
    PerFrame,
}
