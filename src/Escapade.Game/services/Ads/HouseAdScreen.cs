using Escapade.Engine.Core;

namespace Escapade.Game.Services.Ads;

/// <summary>
/// Shows the local network's ads in the window and keeps the network running: pumps its
/// callbacks each frame, turns window focus into the app-state change, counts the close button
/// and the rewarded progress in real time (the game clock stops while an ad is open) and, in runs
/// without a window, closes ads by itself. Persistent, one per run.
/// </summary>
public sealed class HouseAdScreen : Behaviour, IHouseAdPresenter
{
    private HouseAdCard? _card;
    private LocalFullScreenAd? _showing;
    private LocalBannerView? _banner;
    private bool _bannerVisible;
    private double _openedAt;

    public LocalAdService Service { get; set; } = null!;

    /// <summary>Seconds after which a full-screen ad closes itself (runs without a window); null waits for the player.</summary>
    public double? AutoCloseAfter { get; set; }

    /// <summary>The ad on screen, if any.</summary>
    public LocalFullScreenAd? Showing => _showing;

    public bool BannerVisible => _bannerVisible && _banner is { IsDestroyed: false };

    internal HouseAdCard Card => _card ??= HouseAdCards.Build(World, this);

    protected override void OnCreate()
    {
        World.MakePersistent(SceneObject);
        World.MakePersistent(Card.Root.Transform.Root.SceneObject);
    }

    protected override void OnEnable()
    {
        Card.CloseButton.OnClick.AddListener(OnClickClose);
        Card.BannerButton.OnClick.AddListener(OnClickBanner);
    }

    protected override void OnDisable()
    {
        Card.CloseButton.OnClick.RemoveListener(OnClickClose);
        Card.BannerButton.OnClick.RemoveListener(OnClickBanner);
    }

    protected override void OnFocusChanged(bool focused) => Service.ReportAppState(focused ? AppState.Foreground : AppState.Background);

    protected override void OnUpdate()
    {
        Service.Pump();
        if (_showing is not { } ad) return;
        double watched = World.Time.RealTime - _openedAt;
        var config = Service.Config;
        bool closable = watched >= config.CloseButtonAfter;
        Card.CloseButton.SceneObject.SetActive(closable);
        if (ad.Format == AdFormat.Rewarded)
        {
            float progress = config.RewardedLength <= 0 ? 1 : (float)Math.Clamp(watched / config.RewardedLength, 0, 1);
            Card.RewardFill.FillAmount = progress;
            Card.RewardText.Text = progress >= 1 ? "Reward earned! Close the ad to collect it." : RewardCountdown(config.RewardedLength - watched);
        }
        if (AutoCloseAfter is { } after && watched >= (config.EarlyClose ? Math.Min(1, after) : after)) Close();
    }

    // The countdown is shown every frame while the ad plays: each "Reward in N s" is made once per process.
    private static readonly string?[] Countdowns = new string?[121];

    /// <summary>"Reward in 3 s" for the seconds left.</summary>
    private static string RewardCountdown(double left)
    {
        double seconds = Math.Ceiling(left);
        if (!(seconds >= 0 && seconds < Countdowns.Length)) return $"Reward in {seconds:0} s";
        return Countdowns[(int)seconds] ??= $"Reward in {seconds:0} s";
    }

    public void Present(LocalFullScreenAd ad)
    {
        if (_showing is not null) _showing.FinishShowing(false);
        _showing = ad;
        _openedAt = World.Time.RealTime;
        HouseAdCards.ShowCampaign(Card, ad.Serial);
        Card.RewardRow.SetActive(ad.Format == AdFormat.Rewarded);
        Card.CallToAction.SetActive(ad.Format != AdFormat.Rewarded);
        Card.RewardFill.FillAmount = 0;
        Card.CloseButton.SceneObject.SetActive(false);
        Card.Tagline.Text = ad.Format switch
        {
            AdFormat.Rewarded => "Watch to the end to earn your reward.",
            AdFormat.AppOpen => "Welcome back! " + Card.Tagline.Text,
            _ => Card.Tagline.Text,
        };
        Card.Root.SetActive(true);
        RefreshBanner();
    }

    public void SetBanner(LocalBannerView? banner, bool visible)
    {
        if (banner is not null) _banner = banner;
        _bannerVisible = visible;
        RefreshBanner();
    }

    /// <summary>Closes the ad on screen as the close button does.</summary>
    public void Close()
    {
        if (_showing is not { } ad) return;
        bool watched = World.Time.RealTime - _openedAt >= Service.Config.RewardedLength;
        _showing = null;
        Card.Root.SetActive(false);
        RefreshBanner();
        ad.FinishShowing(watched);
    }

    private void OnClickClose() => Close();

    /// <summary>The back key while the card is on top: it closes the ad once the close button shows, and reaches nothing behind it.</summary>
    internal void OnBack()
    {
        if (Card.CloseButton.SceneObject.ActiveSelf) Close();
    }

    private void OnClickBanner() => _banner?.Click();

    // A full-screen ad covers the banner; it comes back when the ad closes.
    private void RefreshBanner() => Card.Banner.SetActive(BannerVisible && _showing is null);
}
