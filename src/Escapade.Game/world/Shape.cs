using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.World;

/// <summary>Outline of a shape piece.</summary>
public enum ShapeType { None = -1, Circle = 0, Square = 1, Triangle = 2 }

/// <summary>Colour of a shape piece.</summary>
public enum ItemColors { None = -1, Red = 0, Green = 1, Blue = 2, Yellow = 3 }

/// <summary>The shape record of a carryable shape piece: what a shape holder compares against its door's pattern.</summary>
public class Shape : Behaviour
{
    public ShapeType myShape;
    public ItemColors myColor;
    /// <summary>What the holder's renderer shows once the piece is placed.</summary>
    public Material? material;
}
