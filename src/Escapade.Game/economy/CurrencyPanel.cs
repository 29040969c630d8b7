using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Templates;
using Escapade.Engine.Tweening;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.UI;
using Escapade.Game.World;

namespace Escapade.Game.Economy;

/// <summary>
/// The candy and coin counters at the top of the screen, on the shared canvas so every scene shows
/// the same totals. They follow the stored totals every frame (so a grant shows even when nobody
/// refreshes them), pulse on a candy pickup, start and receive currency bursts, and open the store
/// on a tap.
/// </summary>
public sealed class CurrencyPanel : Behaviour
{
    public const string CoinBurstTemplate = "UI/CoinBurst";
    public const string CandyBurstTemplate = "UI/CandyBurst";

    public UiRect? coinTarget;
    public UiRect? candyTarget;
    public UiButton? coinsContainer;
    public UiButton? candyContainer;
    public UiText? coinsText;
    public UiText? candyText;
    public string coinParticleTemplate = CoinBurstTemplate;
    public string candyParticleTemplate = CandyBurstTemplate;
    public UIParticleBurst? coinParticle;
    public UIParticleBurst? candyParticle;
    private int _candies = -1;
    private int _coins = -1;

    /// <summary>The run's counters, on the shared canvas (null before the first scene made them).</summary>
    public static CurrencyPanel? Instance => SharedCanvas.Instance?.currencyPanel?.GetComponent<CurrencyPanel>();

    protected override void OnEnable()
    {
        coinsContainer?.OnClick.AddListener(OnClickCoins);
        candyContainer?.OnClick.AddListener(OnClickCandies);
        Interactable_CandyPickup.CandyCounterHook += AnimateCandyBtn;
        SetContainers();
    }

    protected override void OnDisable()
    {
        coinsContainer?.OnClick.RemoveListener(OnClickCoins);
        candyContainer?.OnClick.RemoveListener(OnClickCandies);
        Interactable_CandyPickup.CandyCounterHook -= AnimateCandyBtn;
    }

    protected override void OnUpdate() => SetContainers();

    public void SetContainers()
    {
        SetCoinContainer();
        SetCandyContainer();
    }

    public void SetCoinContainer()
    {
        if (UserPrefs.Instance is { } prefs) Show(coinsText, prefs.CoinsCollected, ref _coins);
    }

    public void SetCandyContainer()
    {
        if (UserPrefs.Instance is { } prefs) Show(candyText, prefs.CandiesCollected, ref _candies);
    }

    private static void Show(UiText? text, int value, ref int shown)
    {
        if (text is null || value == shown) return;
        shown = value;
        text.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Coins fly from the counter to <paramref name="target"/> (spent or handed over); <paramref name="completionCallback"/> runs when they arrived.</summary>
    public void PlayCoinParticle(UiRect? target, Action? completionCallback)
    {
        coinParticle = BurstContinuation.Make(coinParticle, coinParticleTemplate, coinTarget?.Transform.Parent);
        if (coinParticle is not null) coinParticle.RateOverLifetime = 15;
        Fly(coinParticle, coinTarget, target, completionCallback);
    }

    /// <summary>Candies fly from the counter to <paramref name="target"/>; the quantity is the burst's own.</summary>
    public void PlayCandyParticle(UiRect? target, Action? completionCallback, int quantity = 0)
    {
        candyParticle = BurstContinuation.Make(candyParticle, candyParticleTemplate, candyTarget?.Transform.Parent);
        if (candyParticle is not null) candyParticle.RateOverLifetime = 0;
        Fly(candyParticle, candyTarget, target, completionCallback);
    }

    private void Fly(UIParticleBurst? burst, UiRect? from, UiRect? to, Action? completionCallback)
    {
        if (burst is not null) BurstContinuation.Fly(burst, from, to);
        if (completionCallback is not null) BurstContinuation.Then(this, burst, completionCallback);
    }

    /// <summary>Two pulses of the candy counter (a candy was picked up).</summary>
    public void AnimateCandyBtn()
    {
        // The total is stored at the pick-up: show it at once, not a frame later.
        SetCandyContainer();
        if (candyContainer is null) return;
        var t = candyContainer.Transform;
        TweenSystem.For(World).Kill(t);
        t.LocalScale = Vector3.One;
        t.TweenScale(1.1f, 0.2f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo);
    }

    private void OnClickCandies()
    {
        ScreenButtons.Clicked("CurrencyPanel", "CandyBtn");
        OpenStore();
    }

    private void OnClickCoins()
    {
        ScreenButtons.Clicked("CurrencyPanel", "CoinBtn");
        OpenStore();
    }

    // The store panel opens on its tab when this build has one.
    private static void OpenStore() => SharedCanvas.Instance?.storePanel?.SetActive(true);

    /// <summary>Builds the counters under <paramref name="canvas"/>'s object and returns the panel's object.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuilder.Element(canvas, "CurrencyPanel");
        panel.Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(620, 104), new Vector2(0.5f, 1));
        panel.SceneObject.SetActive(false);
        var counters = panel.SceneObject.AddComponent<CurrencyPanel>();
        (counters.candyContainer, counters.candyText) = Chip(panel.SceneObject, "CandyTarget", UiIcon.Candy, UiStyle.Candy, new Vector2(0, 0.5f));
        (counters.coinsContainer, counters.coinsText) = Chip(panel.SceneObject, "CoinTarget", UiIcon.Coin, UiStyle.Coin, new Vector2(1, 0.5f));
        counters.candyTarget = counters.candyContainer.GetComponent<UiRect>();
        counters.coinTarget = counters.coinsContainer.GetComponent<UiRect>();
        panel.SceneObject.SetActive(true);
        return panel.SceneObject;
    }

    private static (UiButton, UiText) Chip(SceneObject parent, string name, UiIcon icon, Engine.Rendering.Color color, Vector2 anchor)
    {
        var chip = UiBuilder.Panel(parent, name, new Vector2(290, 104), UiStyle.Chip, 52);
        chip.Rect.Place(anchor, Vector2.Zero, new Vector2(290, 104), anchor);
        var button = chip.SceneObject.AddComponent<UiButton>();
        var symbol = UiBuilder.Icon(chip.SceneObject, "Icon", icon, color, 72);
        symbol.Rect.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(72, 72), new Vector2(0, 0.5f));
        var text = UiBuilder.Text(chip.SceneObject, "Count", "0", UiStyle.BodySize + 4);
        text.Rect.Stretch(100, 0, 24, 0);
        text.ShrinkToFit = true;
        return (button, text);
    }
}
