namespace Escapade.Engine.Rendering;

/// <summary>
/// What a surface is made of. The renderer paints procedural detail for each kind over the
/// material's colour (grass blades, sand ripples, rock cracks, wood grain, brushed metal,
/// moving water, flowing lava), so levels look like places without any image files.
/// </summary>
public enum Surface
{
    /// <summary>The flat colour alone (props, characters, UI-like markers).</summary>
    Plain,
    Grass,
    Sand,
    Rock,
    Wood,
    Metal,
    Water,
    /// <summary>Glows and flows whatever the light: it must read as danger.</summary>
    Lava,
}
