namespace Escapade.Engine.Rendering;

/// <summary>
/// How a mesh is drawn: colour, alpha, emission and named values that behaviours read and change
/// (fades, afterimages). Materials are plain objects; renderers share one or own a copy.
/// </summary>
public sealed class Material
{
    private Dictionary<string, float>? _values;

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off regardless of lighting (black = none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Shortcut for the colour's alpha; below 1 the mesh is drawn see-through.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = Math.Clamp(value, 0f, 1f) };
    }

    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>Drawn without lighting (UI-like props, glowing markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>What the surface is made of; the renderer paints its detail over <see cref="Color"/>.</summary>
    public Surface Surface { get; set; }

    public float GetFloat(string name) => _values is not null && _values.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => _values?.ContainsKey(name) ?? false;
    public void SetFloat(string name, float value) => (_values ??= new())[name] = value;

    public Material Clone()
    {
        var m = new Material { Color = Color, Emission = Emission, Unlit = Unlit, Surface = Surface };
        if (_values is not null) m._values = new Dictionary<string, float>(_values);
        return m;
    }
}
