using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Tweening;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.World;

namespace Escapade.Game.UI;

/// <summary>
/// The candy and coin counters at the top of the screen, on the shared canvas so every scene shows
/// the same totals. They read the stored totals and redraw only when a total changes. The candy
/// chip's "CandyTarget" is where candy bursts fly, and it gives a little bounce as a candy is
/// picked up.
/// </summary>
public sealed class CurrencyCounters : Behaviour
{
    public UiText? candyText;
    public UiText? coinText;
    private int _candies = -1;
    private int _coins = -1;
    private Tween? _bounce;

    public const float BounceScale = 1.25f, BounceSeconds = 0.12f;

    protected override void OnEnable() => Interactable_CandyPickup.CandyCounterHook += AnimateCandyBtn;

    protected override void OnDisable() => Interactable_CandyPickup.CandyCounterHook -= AnimateCandyBtn;

    /// <summary>Bounces the candy chip and shows the new total at once.</summary>
    public void AnimateCandyBtn()
    {
        if (UserPrefs.Instance is { } prefs) Show(candyText, prefs.CandiesCollected, ref _candies);
        if (candyText?.Transform.Parent is not { } chip) return;
        _bounce?.Kill();
        chip.LocalScale = Vector3.One;
        var up = chip.TweenScale(new Vector3(BounceScale), BounceSeconds);
        up.Completed = () => _bounce = chip.TweenScale(Vector3.One, BounceSeconds);
        _bounce = up;
    }

    protected override void OnUpdate()
    {
        var prefs = UserPrefs.Instance;
        if (prefs is null) return;
        Show(candyText, prefs.CandiesCollected, ref _candies);
        Show(coinText, prefs.CoinsCollected, ref _coins);
    }

    private static void Show(UiText? text, int value, ref int shown)
    {
        if (text is null || value == shown) return;
        shown = value;
        text.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the counters under <paramref name="canvas"/>'s object and returns the panel's object.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuilder.Element(canvas, "CurrencyPanel");
        panel.Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(620, 104), new Vector2(0.5f, 1));
        var counters = panel.SceneObject.AddComponent<CurrencyCounters>();
        counters.candyText = Chip(panel.SceneObject, "CandyTarget", UiIcon.Candy, UiStyle.Candy, new Vector2(0, 0.5f));
        counters.coinText = Chip(panel.SceneObject, "CoinTarget", UiIcon.Coin, UiStyle.Coin, new Vector2(1, 0.5f));
        return panel.SceneObject;
    }

    private static UiText Chip(SceneObject parent, string name, UiIcon icon, Engine.Rendering.Color color, Vector2 anchor)
    {
        var chip = UiBuilder.Panel(parent, name, new Vector2(290, 104), UiStyle.Chip, 52);
        chip.Rect.Place(anchor, Vector2.Zero, new Vector2(290, 104), anchor);
        chip.RaycastTarget = false;
        var symbol = UiBuilder.Icon(chip.SceneObject, "Icon", icon, color, 72);
        symbol.Rect.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(72, 72), new Vector2(0, 0.5f));
        var text = UiBuilder.Text(chip.SceneObject, "Count", "0", UiStyle.BodySize + 4);
        text.Rect.Stretch(100, 0, 24, 0);
        text.ShrinkToFit = true;
        return text;
    }
}
