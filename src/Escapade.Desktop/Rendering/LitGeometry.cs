namespace Escapade.Desktop.Rendering;

/// <summary>
/// What a lit program draws, which decides which of its inputs stay the same across a triangle
/// (those reach the fragments flat: software GL interpolates every smooth input for every pixel).
/// </summary>
internal enum LitGeometry
{
    /// <summary>Instanced primitives: one colour an instance, normals shaded round.</summary>
    Instanced,

    /// <summary>The merged static layer's boxes and planes: one colour and one normal a face.</summary>
    Faceted,

    /// <summary>
    /// The same faces in a level with lamps: their light is read from the lamp map (<see cref="LampMap"/>)
    /// at the place each vertex carries, instead of shading lamps.
    /// </summary>
    LampMapped,

    /// <summary>Meshes made in code: colours and normals may change across a triangle.</summary>
    Custom,
}
