namespace Escapade.Game.World;

/// <summary>Outline of a shape piece.</summary>
public enum ShapeType { None = -1, Circle = 0, Square = 1, Triangle = 2 }

/// <summary>Colour of a shape piece or a colour block; stored by number in content.</summary>
public enum ItemColors { None = -1, Red = 0, Blue = 1, Green = 2, Yellow = 3 }

/// <summary>A pressure button's look: pressed (<see cref="On"/>) or raised (<see cref="Off"/>).</summary>
public enum ButtonState { On = 0, Off = 1 }

/// <summary>Which end of a tunnel a trigger marks.</summary>
public enum TunnelSides { In = 0, Out = 1 }
