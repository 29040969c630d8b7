/*
 * Builds the on-screen pieces that HouseAdScreen switches on and off: a full-screen ad card and a
 * banner strip, both hidden at first under one canvas. HouseAdScreen calls Build the first time it
 * needs the card, keeps the returned HouseAdCard and from then on changes the ad only through its
 * fields, so nothing is rebuilt between ads. ShowCampaign runs at the start of each full-screen ad
 * and swaps the texts and the sky colour. Button clicks are hooked up by HouseAdScreen, while the
 * back key goes to it through HouseAdBackKey.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Game.Services.Ads;

/// <summary>The pieces of the house-ad screen that change while an ad shows.</summary>
internal sealed class HouseAdCard
{
    /// <summary>
    /// The dimmed overlay, not the canvas: HouseAdScreen climbs from here to the topmost object to
    /// make the whole canvas persistent. The banner is a sibling, so hiding this leaves the banner
    /// free to show.
    /// </summary>
    public SceneObject Root = null!;
    public UiText Title = null!;
    public UiText Tagline = null!;
    public UiImage Sky = null!;
    public UiButton CloseButton = null!;
    /// <summary>
    /// Sits in the same place as CallToAction, so HouseAdScreen shows exactly one of the two, by
    /// the ad's format.
    /// </summary>
    public SceneObject RewardRow = null!;
    /// <summary>The "Play free" badge where a rewarded ad shows its progress.</summary>
    public SceneObject CallToAction = null!;
    public UiImage RewardFill = null!;
    public UiText RewardText = null!;
    public SceneObject Banner = null!;
    public UiButton BannerButton = null!;
}

/// <summary>
/// Builds the house ads in the game's own look: a dimmed screen with a card (an "Ad" badge, a
/// title, a little meadow scene with Rowan, candies and coins, a close button, a progress bar for
/// rewarded ads) and a banner strip at the bottom centre.
/// </summary>
internal static class HouseAdCards
{
    /// <summary>The house ads the network rotates through: title, tagline, sky colour.</summary>
    public static readonly (string Title, string Tagline, Color Sky)[] Campaigns =
    [
        ("Escapade Deluxe", "Every level unlocked. No waiting.", Color.FromHex("#7EC8FF")),
        ("Candy Rush", "Collect candies, outrun Mortimer!", Color.FromHex("#FFB3D6")),
        ("Rowan's Big Day", "A new chapter is on its way.", Color.FromHex("#B9A6FF")),
    ];

    /// <summary>
    /// Returns with the card and the banner both inactive, and with the first campaign's texts and
    /// colour as placeholders until ShowCampaign runs. The owner is needed only by the back key
    /// handler.
    /// </summary>
    public static HouseAdCard Build(GameWorld world, HouseAdScreen owner)
    {
        var canvas = UiBuilder.Canvas(world, "HouseAds", sortOrder: 1000);
        var root = canvas.SceneObject;
        var card = new HouseAdCard();

        var overlay = UiBuilder.Overlay(root, "FullScreenAd");
        overlay.Color = new Color(0.05f, 0.03f, 0.12f, 0.92f);
        card.Root = overlay.SceneObject;
        // A modal while open: it takes every touch and the back key, and switches off the player's controls.
        card.Root.AddComponent<UiModal>();
        card.Root.AddComponent<HouseAdBackKey>().Screen = owner;
        // The veil lets 8 % of the scene's light through: the scene's last picture does for it.
        card.Root.AddComponent<SceneCover>();
        var body = UiBuilder.Panel(card.Root, "Card", new Vector2(1280, 860));
        body.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 860));
        body.OutlineColor = UiStyle.PanelInset;
        body.OutlineWidth = 6;

        card.Sky = UiBuilder.Image(body.SceneObject, "Picture", Campaigns[0].Sky, new Vector2(1180, 460), UiStyle.RadiusMedium);
        // Offsets are measured from the named edge. The picture starts 45 below the card's top and
        // is 460 high, so on the 860-high card it ends 355 above the bottom, 15 clear of the
        // title, whose box reaches 230 + 110 = 340.
        card.Sky.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -45), new Vector2(1180, 460), new Vector2(0.5f, 1));
        // The hills are larger than the picture: HillBack reaches down to -300 - 260 = -560 from
        // the centre, while the picture ends at -230. Without clipping they would spill over the
        // card's texts.
        card.Sky.Rect.ClipsChildren = true;
        card.Sky.RaycastTarget = false;
        Meadow(card.Sky.SceneObject);

        var badge = UiBuilder.Image(body.SceneObject, "AdBadge", UiStyle.Warning, new Vector2(120, 64), 20);
        badge.Rect.Place(new Vector2(0, 1), new Vector2(70, -70), new Vector2(120, 64), new Vector2(0, 1));
        badge.Icon = UiIcon.AdBadge;
        badge.IconScale = 0.8f;
        badge.RaycastTarget = false;

        card.Title = UiBuilder.Text(body.SceneObject, "Title", Campaigns[0].Title, UiStyle.TitleSize, UiStyle.TextDark, box: new Vector2(1100, 110));
        card.Title.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(1100, 110), new Vector2(0.5f, 0));
        card.Title.ShrinkToFit = true;
        card.Tagline = UiBuilder.Text(body.SceneObject, "Tagline", Campaigns[0].Tagline, UiStyle.BodySize, UiStyle.TextMuted, box: new Vector2(1100, 70));
        card.Tagline.ShadowOffset = 0;
        card.Tagline.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 165), new Vector2(1100, 70), new Vector2(0.5f, 0));

        card.RewardRow = UiBuilder.Element(body.SceneObject, "Reward", new Vector2(900, 110)).SceneObject;
        card.RewardRow.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(900, 110), new Vector2(0.5f, 0));
        card.RewardFill = UiBuilder.ProgressBar(card.RewardRow, "Progress", new Vector2(900, 44), UiStyle.Success);
        // ProgressBar hands back the moving fill, whose FillAmount HouseAdScreen sets; the bar to
        // be positioned is its parent. It takes the lowest 44 of the row, and the countdown text
        // starts at 54, just above it.
        card.RewardFill.SceneObject.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(900, 44), new Vector2(0.5f, 0));
        card.RewardText = UiBuilder.Text(card.RewardRow, "Countdown", "Reward in 5 s", UiStyle.SmallSize, UiStyle.TextDark, box: new Vector2(900, 50));
        card.RewardText.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 54), new Vector2(900, 50), new Vector2(0.5f, 0));

        var cta = UiBuilder.Image(body.SceneObject, "CallToAction", UiStyle.Success, new Vector2(420, 110), 55);
        cta.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(420, 110), new Vector2(0.5f, 0));
        cta.Gloss = true;
        cta.ShadowOffset = UiStyle.Shadow;
        cta.OutlineColor = UiStyle.SuccessDark;
        cta.OutlineWidth = UiStyle.OutlineWidth;
        cta.RaycastTarget = false;
        var ctaText = UiBuilder.Text(cta.SceneObject, "Label", "Play free", UiStyle.BodySize + 4);
        ctaText.Rect.Stretch();
        card.CallToAction = cta.SceneObject;

        card.CloseButton = UiBuilder.IconButton(body.SceneObject, "CloseBtn", UiIcon.Close, UiStyle.Danger, 110);
        // Hangs 30 beyond the card's top right corner on both axes, leaving 80 of its 110 inside.
        card.CloseButton.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(30, 30), new Vector2(110, 110), new Vector2(1, 1));
        // The button has no key of its own: the back key arrives through HouseAdBackKey, where
        // HouseAdScreen first checks that the button is showing.
        card.CloseButton.Shortcut = null;
        card.Root.SetActive(false);

        // Attached to the canvas rather than to the card, because the banner shows while no
        // full-screen ad is open.
        card.Banner = BannerStrip(root, out card.BannerButton);
        card.Banner.SetActive(false);
        return card;
    }

    /// <summary>
    /// Must run before HouseAdScreen adjusts the tagline for the format, since an app-open ad puts
    /// its greeting in front of the text set here and a rewarded ad replaces it.
    /// </summary>
    public static void ShowCampaign(HouseAdCard card, int serial)
    {
        // Serial 1 gives the first campaign, 3 the third and 4 the first again. Adding the length
        // keeps serial 0 from giving index -1: (0 - 1 + 3) % 3 = 2, the last campaign.
        var (title, tagline, sky) = Campaigns[(serial - 1 + Campaigns.Length) % Campaigns.Length];
        card.Title.Text = title;
        card.Tagline.Text = tagline;
        card.Sky.Color = sky;
    }

    // Sun, hills, a path, a few candies and coins and Rowan waving: the game's shapes and colours.
    private static void Meadow(SceneObject sky)
    {
        var sun = UiBuilder.Image(sky, "Sun", UiStyle.Coin, new Vector2(150, 150));
        sun.Shape = UiShape.Ellipse;
        sun.Rect.Place(new Vector2(1, 1), new Vector2(-170, -60), new Vector2(150, 150), new Vector2(1, 1));
        Ellipse(sky, "HillBack", Color.FromHex("#5DBB63"), new Vector2(-330, -300), new Vector2(900, 520));
        Ellipse(sky, "HillFront", Color.FromHex("#46A24B"), new Vector2(360, -330), new Vector2(1000, 560));
        var path = UiBuilder.Image(sky, "Path", Color.FromHex("#E8C48A"), new Vector2(240, 120), 30);
        path.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(240, 120), new Vector2(0.5f, 0));
        path.RaycastTarget = false;
        for (int i = 0; i < 5; i++)
        {
            var icon = UiBuilder.Icon(sky, "Treat" + i, i % 2 == 0 ? UiIcon.Candy : UiIcon.Coin, i % 2 == 0 ? UiStyle.Candy : UiStyle.Coin, 70);
            // Five treats 210 apart, from x = -420 to 420, alternating between heights 40 and 100:
            // candies at the lower height, coins at the higher.
            icon.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(-420 + i * 210, 40 + (i % 2) * 60), new Vector2(70, 70));
        }
        // Rowan: legs, a capsule body, a round head and a waving arm.
        Ellipse(sky, "RowanLegL", Color.FromHex("#2B3A7A"), new Vector2(-25, -170), new Vector2(40, 110));
        Ellipse(sky, "RowanLegR", Color.FromHex("#2B3A7A"), new Vector2(25, -170), new Vector2(40, 110));
        // The parts overlap so that the figure has no gaps: the body spans -165 to 5, the legs
        // reach up to -115 and the head down to -10.
        Ellipse(sky, "RowanBody", Color.FromHex("#E0702F"), new Vector2(0, -80), new Vector2(120, 170));
        Ellipse(sky, "RowanHead", Color.FromHex("#F2C9A0"), new Vector2(0, 40), new Vector2(100, 100));
        Ellipse(sky, "RowanHair", Color.FromHex("#4A2C1C"), new Vector2(0, 78), new Vector2(96, 40));
        var arm = Ellipse(sky, "RowanArm", Color.FromHex("#E0702F"), new Vector2(78, -20), new Vector2(36, 110));
        // About 34 degrees, negative so that the arm's top leans right, away from the body.
        arm.SceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
        var star = UiBuilder.Icon(sky, "Star", UiIcon.Star, UiStyle.Coin, 90);
        star.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(90, 90));
    }

    /// <summary>
    /// Positions are offsets from the parent's centre to the ellipse's centre, with y pointing up.
    /// The image is returned for further changes, such as the arm's rotation.
    /// </summary>
    private static UiImage Ellipse(SceneObject parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var img = UiBuilder.Image(parent, name, color, size);
        img.Shape = UiShape.Ellipse;
        img.RaycastTarget = false;
        img.Rect.Place(new Vector2(0.5f, 0.5f), position, size);
        return img;
    }

    /// <summary>
    /// The button is passed out separately because HouseAdScreen attaches the click that goes to
    /// the current banner view.
    /// </summary>
    private static SceneObject BannerStrip(SceneObject root, out UiButton button)
    {
        var size = new Vector2(760, 96);
        var strip = UiBuilder.Image(root, "Banner", UiStyle.Chip, size, 20);
        strip.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 6), size, new Vector2(0.5f, 0));
        strip.OutlineColor = UiStyle.Coin;
        strip.OutlineWidth = 3;
        // Placed on the strip itself, so the whole 760 by 96 area is the button and not just the
        // text.
        button = strip.SceneObject.AddComponent<UiButton>();
        var candy = UiBuilder.Icon(strip.SceneObject, "Icon", UiIcon.Candy, UiStyle.Candy, 64);
        candy.Rect.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        var text = UiBuilder.Text(strip.SceneObject, "Text", "Escapade Deluxe: play every level", UiStyle.SmallSize, box: new Vector2(520, 60));
        // Across the 760 width the candy takes 20 to 84, this text 100 to 620 and the tag 652 to
        // 742. A longer text has to shrink on one line, or it would run towards the tag.
        text.Rect.Place(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(520, 60), new Vector2(0, 0.5f));
        text.ShrinkToFit = true;
        text.Wrap = false;
        var tag = UiBuilder.Image(strip.SceneObject, "AdTag", UiStyle.Warning, new Vector2(90, 52), 14);
        tag.Rect.Place(new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(90, 52), new Vector2(1, 0.5f));
        tag.Icon = UiIcon.AdBadge;
        tag.IconScale = 0.8f;
        tag.RaycastTarget = false;
        return strip.SceneObject;
    }
}

/// <summary>Hands the back key, which the card's modal receives while on top, to the house-ad screen.</summary>
internal sealed class HouseAdBackKey : Behaviour, IBackHandler
{
    public HouseAdScreen? Screen;

    /// <summary>
    /// Does nothing while Screen is unset. Otherwise the ad closes only if its close button is
    /// already showing; an earlier press is used up without effect.
    /// </summary>
    public void OnBack() => Screen?.OnBack();
}
