namespace Escapade.Engine.Tweening;

/// <summary>One axis of a vector, for tweens that change a single coordinate.</summary>
public enum Axis { X, Y, Z }
