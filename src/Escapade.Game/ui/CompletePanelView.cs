/*
 * Builds the inside of the card and hands the pieces to the panel through its public fields.
 * Fixed-size rows hold the stars, reward chips and doubling offer; a stretched container is made
 * for the buttons. All four start hidden in the panel's reveal list, and the panel's own routine
 * turns them on.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>
/// The complete panel's card: three stars, the level's coins and candies, the candy doubling offer
/// and the navigation buttons, each a revealed element in that order.
/// </summary>
internal static class CompletePanelView
{
    public static void Fill(CompletePanel panel, SceneObject card)
    {
        var stars = Row(card, "Stars", 185, 170);
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and shifted: i = 0, 1, 2 gives x -170, 0, 170, sizes 118,
            // 150, 118 and y 0, 20, 0.
            float size = i == 1 ? 150 : 118;
            var star = UiBuilder.Icon(stars, "Star" + i, UiIcon.Star, UiStyle.Coin, size);
            star.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 170, i == 1 ? 20 : 0), new Vector2(size, size));
        }

        var rewards = Row(card, "Rewards", 25, 130);
        // Offsets -210 and 210 are the side-by-side places; the panel remembers them on first use
        // and puts a chip shown alone at 0.
        panel.coinRewardTxt = Chip(rewards, "CoinReward", UiIcon.Coin, UiStyle.Coin, -210, "+0");
        panel.candiesCollected = Chip(rewards, "CandyReward", UiIcon.Candy, UiStyle.Candy, 210, "0");
        // The label's parent is the chip, so the panel switches icon and amount together; it finds
        // the coin chip the same way.
        panel.candy2XObj = panel.candiesCollected.Transform.Parent!.SceneObject;

        var offer = Row(card, "CandyOffer", -100, 120);
        panel.candyBtnsParent = offer;
        panel.candy2XBtn = UiBuilder.Button(offer, "Candy2XBtn", "Double them", UiStyle.Candy, new Vector2(400, 104), UiIcon.AdBadge);
        panel.candy2XBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(180, 0), new Vector2(400, 104));
        panel.candyNoThnxBtn = UiBuilder.Button(offer, "NoThanksBtn", "No thanks", UiStyle.TextMuted, new Vector2(300, 90));
        panel.candyNoThnxBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-230, 0), new Vector2(300, 90));

        var buttons = UiBuilder.Element(card, "Buttons");
        buttons.Stretch();
        panel.btnsParent = buttons.SceneObject;
        // List order is reveal order: at the panel's default pause of 0.25 s the buttons appear
        // after about 1 s.
        panel.Contents = [stars, rewards, offer, buttons.SceneObject];
        foreach (var element in panel.Contents) element.SetActive(false);
    }

    private static SceneObject Row(SceneObject card, string name, float y, float height)
    {
        var row = UiBuilder.Element(card, name);
        row.Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(900, height));
        return row.SceneObject;
    }

    private static UiText Chip(SceneObject row, string name, UiIcon icon, Color color, float x, string text)
    {
        var chip = UiBuilder.Panel(row, name, new Vector2(340, 116), UiStyle.Chip, 58);
        chip.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(340, 116));
        chip.RaycastTarget = false;
        var symbol = UiBuilder.Icon(chip.SceneObject, "Icon", icon, color, 84);
        symbol.Rect.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(84, 84), new Vector2(0, 0.5f));
        var label = UiBuilder.Text(chip.SceneObject, "Amount", text, UiStyle.HeadingSize);
        // The icon ends at 20 + 84 = 104, so the inset of 110 keeps the amount clear of it.
        label.Rect.Stretch(110, 0, 24, 0);
        label.ShrinkToFit = true;
        return label;
    }
}
