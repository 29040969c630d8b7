using System.Numerics;

namespace Escapade.Engine.Physics;

/// <summary>
/// One point of a contact, in world space. <see cref="Normal"/> points from the other collider
/// towards the one receiving the callback (out of the surface that was hit).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Impulse);
