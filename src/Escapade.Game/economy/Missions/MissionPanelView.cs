/*
 * Builds the object tree of the missions screen in code and wires it into a MissionPanel. Build
 * makes the frame, timer and buttons, and calls Row for each mission slot; Row returns a MissionUI
 * holding the parts that the panel later fills and toggles. Texts start empty because the panel
 * writes them when it fills its rows. Positions are offsets from a card or strip edge, so changing
 * one size usually means rechecking its neighbours.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;
using Escapade.Game.UI;

namespace Escapade.Game.Economy.Missions;

/// <summary>The missions screen's look: a card of three rows, the countdown to the next draw and the claim-all offer.</summary>
internal static class MissionPanelView
{
    public static SceneObject Build(SceneObject parent, MissionsHandler missions, SceneObject mainMenu)
    {
        var card = GameplayPanels.Frame(parent, "MissionPanel", "Daily missions", UiStyle.Warning, UiIcon.Trophy, new Vector2(1300, 820));
        // Low enough that the ribbon stays clear of the currency counters above it.
        card.GetComponent<UiRect>()!.AnchoredY = -90;
        // The component goes on the card's parent, so when the panel deactivates its own object on
        // back, the frame goes along with the card.
        var panel = card.Transform.Parent!.SceneObject.AddComponent<MissionPanel>();
        panel.MissionsHandler = missions;
        panel.mainMenuPanel = mainMenu;
        panel.TimerText = UiBuilder.Text(card, "TimerText", "", UiStyle.BodySize, UiStyle.TextMuted, box: new Vector2(900, 60));
        panel.TimerText.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(900, 60), new Vector2(0.5f, 1));
        // One row per daily mission, so a larger draw adds rows by itself, but the card's height
        // has to grow with it.
        for (int i = 0; i < MissionsHandler.MissionsPerDay; i++) panel.MissionUIs.Add(Row(card, i));
        panel.ClaimAllBtn = UiBuilder.Button(card, "ClaimAllBtn", "Claim all", UiStyle.Success, new Vector2(420, 110), UiIcon.AdBadge);
        panel.ClaimAllBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(420, 110), new Vector2(0.5f, 0));
        panel.BackBtn = UiBuilder.IconButton(card, "BackBtn", UiIcon.ArrowLeft, UiStyle.Danger, 100);
        panel.BackBtn.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(-20, 20), new Vector2(100, 100), new Vector2(0, 1));
        return GameplayPanels.Close(panel).SceneObject;
    }

    /// <summary>
    /// Along the 1160 wide strip, the info text covers 40 to 660 and the coin starts at 660.
    /// Measured from the right edge, the coin covers 500 to 430, the amount 420 to 300 and the
    /// button 280 to 30, so widening one part needs room from the next.
    /// </summary>
    private static MissionUI Row(SceneObject card, int i)
    {
        var strip = UiBuilder.Image(card, "Mission" + i, UiStyle.PanelInset, new Vector2(1160, 140), UiStyle.RadiusMedium);
        // Rows start 170, 330 and 490 below the card's top; at 140 high they leave gaps of 20. The
        // last ends at 630 of 820, and the claim-all button reaches up to 670, which leaves 40
        // between them.
        strip.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -170 - i * 160), new Vector2(1160, 140), new Vector2(0.5f, 1));
        strip.RaycastTarget = false;
        var row = new MissionUI();
        row.MissionInfo = UiBuilder.Text(strip.SceneObject, "Info", "", UiStyle.BodySize, UiStyle.TextDark, UiTextAlign.Left, new Vector2(620, 120));
        row.MissionInfo.Rect.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(620, 120), new Vector2(0, 0.5f));
        // Mission texts come from the config and vary in length, so they shrink to stay clear of
        // the coin.
        row.MissionInfo.ShrinkToFit = true;
        var coin = UiBuilder.Icon(strip.SceneObject, "Coin", UiIcon.Coin, UiStyle.Coin, 70);
        coin.Rect.Place(new Vector2(1, 0.5f), new Vector2(-430, 0), new Vector2(70, 70), new Vector2(1, 0.5f));
        // The panel parents the coin burst to this text's parent, the strip, and starts its flight
        // from this text's rect.
        row.CoinsText = UiBuilder.Text(strip.SceneObject, "Coins", "", UiStyle.BodySize + 4, UiStyle.CoinDark, UiTextAlign.Left, new Vector2(120, 80));
        row.CoinsText.Rect.Place(new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(120, 80), new Vector2(1, 0.5f));

        row.ClaimButton = UiBuilder.Button(strip.SceneObject, "ClaimBtn", "Claim", UiStyle.Success, new Vector2(250, 110), UiIcon.Coin);
        row.ClaimButton.GetComponent<UiRect>()!.Place(new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(250, 110), new Vector2(1, 0.5f));
        // The play look covers the claim look until the mission is complete.
        var play = UiBuilder.Image(row.ClaimButton.SceneObject, "PlayState", UiStyle.Primary, null, 55);
        play.Rect.Stretch();
        play.Gloss = true;
        // The cover lies over the button, so it must let the press through to it.
        play.RaycastTarget = false;
        var playText = UiBuilder.Text(play.SceneObject, "Label", "Play", UiStyle.BodySize + 4);
        playText.Rect.Stretch(70, 0, 10, 0);
        var playIcon = UiBuilder.Icon(play.SceneObject, "Icon", UiIcon.Play, Color.White, 56);
        playIcon.Rect.Place(new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        row.PlayState = play.SceneObject;
        // Placed on the strip and not on the button, because the button is hidden once the mission
        // is claimed. Its centre is 155 from the right edge, the same as the button's.
        var done = UiBuilder.Icon(strip.SceneObject, "Claimed", UiIcon.Check, UiStyle.Success, 90);
        done.Rect.Place(new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(90, 90), new Vector2(1, 0.5f));
        done.SceneObject.SetActive(false);
        row.ClaimedState = done.SceneObject;
        return row;
    }
}
