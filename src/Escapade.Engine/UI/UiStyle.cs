using Escapade.Engine.Rendering;

namespace Escapade.Engine.UI;

/// <summary>
/// The game's look in one place: a bright casual palette, corner radii, type sizes and depth.
/// Screens take their colours from here so every panel and button matches.
/// </summary>
public static class UiStyle
{
    // Brand colours: saturated, friendly, readable on the 3D scene.
    public static readonly Color Primary = Color.FromHex("#3D8BFF");
    public static readonly Color PrimaryDark = Color.FromHex("#2561C8");
    public static readonly Color Success = Color.FromHex("#46C85A");
    public static readonly Color SuccessDark = Color.FromHex("#2E9142");
    public static readonly Color Warning = Color.FromHex("#FFA62B");
    public static readonly Color Danger = Color.FromHex("#FF5468");
    public static readonly Color Purple = Color.FromHex("#7B54F0");
    public static readonly Color PurpleDark = Color.FromHex("#4E2FB3");
    public static readonly Color Coin = Color.FromHex("#FFC93C");
    public static readonly Color CoinDark = Color.FromHex("#D98E10");
    public static readonly Color Candy = Color.FromHex("#FF5FA8");
    public static readonly Color CandyDark = Color.FromHex("#C8307A");

    // Surfaces and text.
    public static readonly Color Panel = Color.FromHex("#FFF8EE");
    public static readonly Color PanelInset = Color.FromHex("#F1E4D3");
    public static readonly Color PanelHeader = Purple;
    public static readonly Color Chip = Color.FromHex("#2B2350D9");
    public static readonly Color Overlay = Color.FromHex("#120C2AA6");
    public static readonly Color TextDark = Color.FromHex("#3A2E55");
    public static readonly Color TextMuted = Color.FromHex("#8A7FA6");
    public static readonly Color TextLight = Color.White;
    public static readonly Color Outline = Color.FromHex("#00000040");
    public static readonly Color Track = Color.FromHex("#0000002E");

    // Shape.
    public const float RadiusSmall = 16;
    public const float RadiusMedium = 28;
    public const float RadiusLarge = 44;
    public const float Shadow = 8;
    public const float OutlineWidth = 4;

    // Type, in canvas units of the 1920x1080 reference.
    public const float TitleSize = 84;
    public const float HeadingSize = 58;
    public const float BodySize = 40;
    public const float SmallSize = 30;

    /// <summary>A darker shade of <paramref name="c"/> for edges and pressed states.</summary>
    public static Color Darker(Color c, float amount = 0.25f) => new(c.R * (1 - amount), c.G * (1 - amount), c.B * (1 - amount), c.A);

    public static Color Lighter(Color c, float amount = 0.25f) => Color.Lerp(c, Color.White with { A = c.A }, amount);
}
