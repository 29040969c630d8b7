using Escapade.Engine.Core;

namespace Escapade.Engine.Rendering;

/// <summary>A perspective view from its object's transform, looking along +Z. The highest <see cref="Depth"/> live camera draws.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 400f;
    public int Depth { get; set; }
    public bool Enabled { get; set; } = true;

    internal override void OnAttached() => ComponentIndex<Camera>.For(World).Add(this);

    internal override void OnDetached() => ComponentIndex<Camera>.For(World).Remove(this);
}

/// <summary>The scene's sun, ambient and fog, read by the renderer (the first live one wins).</summary>
public sealed class SceneLighting : Component
{
    public System.Numerics.Vector3 SunDirection { get; set; } = System.Numerics.Vector3.Normalize(new(-0.4f, -1f, -0.3f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color SkyTop { get; set; } = new(0.38f, 0.62f, 0.92f);
    public Color SkyHorizon { get; set; } = new(0.80f, 0.88f, 0.96f);
    public Color GroundAmbient { get; set; } = new(0.35f, 0.30f, 0.28f);
    public float FogDensity { get; set; } = 0.008f;

    internal override void OnAttached() => ComponentIndex<SceneLighting>.For(World).Add(this);

    internal override void OnDetached() => ComponentIndex<SceneLighting>.For(World).Remove(this);
}
