using Escapade.Engine.Rendering;

namespace Escapade.Engine.Animation;

/// <summary>Colours and proportions of a humanoid built by <see cref="HumanoidRigBuilder"/>.</summary>
public sealed record HumanoidLook
{
    public Color Skin { get; init; } = new(0.96f, 0.78f, 0.62f);
    public Color Shirt { get; init; } = new(0.2f, 0.45f, 0.85f);
    public Color Trousers { get; init; } = new(0.25f, 0.25f, 0.35f);
    public Color Shoes { get; init; } = new(0.2f, 0.13f, 0.08f);
    public Color Hair { get; init; } = new(0.35f, 0.2f, 0.1f);
    public Color Eyes { get; init; } = new(0.08f, 0.08f, 0.1f);
    public bool HasHair { get; init; } = true;

    /// <summary>Standing height in metres.</summary>
    public float Height { get; init; } = 1.8f;

    /// <summary>Width of the body relative to a normal build (a big boss is 1.6).</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>Head size relative to the body (cartoon characters have bigger heads).</summary>
    public float HeadScale { get; init; } = 1.15f;
}
