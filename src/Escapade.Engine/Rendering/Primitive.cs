namespace Escapade.Engine.Rendering;

/// <summary>The built-in meshes. Each is one unit across, centred on its object's origin.</summary>
public enum Primitive
{
    Cube,
    Sphere,
    /// <summary>Radius 0.5, height 1.</summary>
    Cylinder,
    /// <summary>Radius 0.5, height 2 (ends included), like a standing character.</summary>
    Capsule,
    /// <summary>A flat 1x1 square facing +Y.</summary>
    Plane,
    /// <summary>Base radius 0.5, height 1, tip up.</summary>
    Cone,
}
