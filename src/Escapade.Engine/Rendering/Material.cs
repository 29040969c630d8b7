namespace Escapade.Engine.Rendering;

/// <summary>
/// How a mesh is drawn: colour, alpha, emission and named values that behaviours read and change
/// (fades, afterimages). Materials are plain objects; renderers share one or own a copy. Every
/// change bumps <see cref="Version"/>, so the renderer sees it on merged (static) meshes too.
/// </summary>
public sealed class Material
{
    private Dictionary<string, float>? _values;
    private Color _color = Color.White;
    private Color _emission = Color.Black;
    private bool _unlit;
    private Surface _surface;

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Version++; } }
    }

    /// <summary>Light the surface gives off regardless of lighting (black = none).</summary>
    public Color Emission
    {
        get => _emission;
        set { if (_emission != value) { _emission = value; Version++; } }
    }

    /// <summary>Shortcut for the colour's alpha; below 1 the mesh is drawn see-through.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>Drawn see-through: its drawn alpha (colour alpha times the "Alpha" value) is below 1.</summary>
    public bool IsTransparent => DrawnColor.A < 0.999f;

    /// <summary>Drawn without lighting (UI-like props, glowing markers).</summary>
    public bool Unlit
    {
        get => _unlit;
        set { if (_unlit != value) { _unlit = value; Version++; } }
    }

    /// <summary>Bumped by every change to the colour, emission, unlit flag or a named value.</summary>
    public int Version { get; private set; }

    /// <summary>What the surface is made of; the renderer paints its detail over <see cref="Color"/>.</summary>
    public Surface Surface
    {
        get => _surface;
        set { if (_surface != value) { _surface = value; Version++; } }
    }

    public float GetFloat(string name) => _values is not null && _values.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => _values?.ContainsKey(name) ?? false;

    /// <summary>
    /// Sets a named value. The renderer's shaders read <see cref="MaterialValues.Alpha"/> and
    /// <see cref="MaterialValues.EmissionStrength"/>; other names are for behaviours.
    /// </summary>
    public void SetFloat(string name, float value)
    {
        var values = _values ??= new();
        if (values.TryGetValue(name, out var old) && old == value) return;
        values[name] = value;
        Version++;
    }

    /// <summary>The colour the shader gets: <see cref="Color"/> with its alpha times the "Alpha" value (when set).</summary>
    public Color DrawnColor =>
        _values is not null && _values.TryGetValue(MaterialValues.Alpha, out var alpha)
            ? _color with { A = Math.Clamp(_color.A * alpha, 0f, 1f) }
            : _color;

    /// <summary>The emission the shader gets: <see cref="Emission"/> times the "EmissionStrength" value (when set).</summary>
    public Color DrawnEmission =>
        _values is not null && _values.TryGetValue(MaterialValues.EmissionStrength, out var strength)
            ? new Color(_emission.R * strength, _emission.G * strength, _emission.B * strength, _emission.A)
            : _emission;

    public Material Clone()
    {
        var m = new Material { Color = Color, Emission = Emission, Unlit = Unlit, Surface = Surface };
        if (_values is not null) m._values = new Dictionary<string, float>(_values);
        return m;
    }
}

/// <summary>Named material values the renderer's shaders read (see <see cref="Material.SetFloat"/>).</summary>
public static class MaterialValues
{
    /// <summary>Multiplies the colour's alpha: fades and afterimages (1 = as coloured, 0 = gone).</summary>
    public const string Alpha = "Alpha";

    /// <summary>Multiplies the emission: glows that pulse or fade.</summary>
    public const string EmissionStrength = "EmissionStrength";
}
