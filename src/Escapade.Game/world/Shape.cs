using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.World;

/// <summary>The shape record of a carryable shape piece: what a shape holder compares against its door's pattern.</summary>
public class Shape : Behaviour
{
    public ShapeType myShape;
    public ItemColors myColor;
    /// <summary>What the holder's renderer shows once the piece is placed.</summary>
    public Material? material;
}

/// <summary>One slot of a shape door's pattern: the colour and outline it wants.</summary>
public record struct ShapeValues(ItemColors itemColor, ShapeType itemShape);

/// <summary>A holder of a shape door and what it shows now.</summary>
public record struct HoldersPattern(Interactable_ShapeEnabler? holder, ShapeValues shapeValues);
