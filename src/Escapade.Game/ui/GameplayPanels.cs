/*
 * Builds the object trees of the gameplay panels in code and fills in the fields their behaviours
 * work with. A builder calls Frame for a modal overlay with a titled card, adds the panel
 * behaviour to the overlay, puts texts and buttons on the card, and ends with Close, which hides
 * it and returns the behaviour. The shared helpers set default positions, which some builders then
 * override. No click listeners are added here; a behaviour such as FailPanel adds its own when it
 * is enabled.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>The gameplay panels' look: a dimmed screen, a rounded card with a coloured ribbon, big buttons. Each is modal and starts closed.</summary>
internal static class GameplayPanels
{
    /// <summary>
    /// Positions are measured from the anchor given first to Place, with positive y pointing up, so
    /// the message at 170 sits above the switches at 30.
    /// </summary>
    public static PausePanel Pause(SceneObject parent)
    {
        var card = Frame(parent, "PausePanel", "Paused", UiStyle.Primary, UiIcon.Pause, new Vector2(860, 640));
        Message(card, "Take a breath. The level waits for you.", 170);
        // Frame returns the card, whose parent is the overlay. The behaviour goes on that parent
        // so that switching panel.SceneObject covers the dimmed backdrop as well as the card; on
        // the card it would leave the backdrop behind.
        var panel = card.Transform.Parent!.SceneObject.AddComponent<PausePanel>();
        SoundSwitches(panel, card, 30);
        panel.continueBtn = MainButton(card, "ResumeBtn", "Resume", UiStyle.Success, UiIcon.Play);
        panel.restartBtn = SideButton(card, "RestartBtn", UiIcon.Restart, UiStyle.Primary, left: true);
        panel.homeBtn = SideButton(card, "HomeBtn", UiIcon.Home, UiStyle.Purple, left: false);
        panel.privacyBtn = UiBuilder.IconButton(card, "PrivacyBtn", UiIcon.Gear, UiStyle.Purple, 96);
        // The button's own top right corner is pinned 20 units beyond the card's, so it overhangs
        // the edge and leaves the inside of the card free.
        panel.privacyBtn.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(20, 20), new Vector2(96, 96), new Vector2(1, 1));
        return Close(panel);
    }

    /// <summary>The sound and music switches of the pause and settings panels: an "on" and an "off" button each, one shown.</summary>
    public static void SoundSwitches(PausePanel panel, SceneObject card, float y)
    {
        (panel.soundONBtn, panel.soundOFFBtn) = Switch(card, "Sound", UiIcon.SoundOn, UiIcon.SoundOff, new Vector2(-110, y));
        (panel.musicONBtn, panel.musicOFFBtn) = Switch(card, "Music", UiIcon.MusicOn, UiIcon.MusicOff, new Vector2(110, y));
    }

    /// <summary>
    /// Both buttons share one spot and size, so changing state only means activating one and
    /// deactivating the other. The off button starts hidden, which makes the pair read as "on"
    /// until other code sets it.
    /// </summary>
    private static (UiButton on, UiButton off) Switch(SceneObject card, string name, UiIcon onIcon, UiIcon offIcon, Vector2 at)
    {
        var on = UiBuilder.IconButton(card, name + "ONBtn", onIcon, UiStyle.Success, 130);
        on.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(130, 130));
        var off = UiBuilder.IconButton(card, name + "OFFBtn", offIcon, UiStyle.TextMuted, 130);
        off.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(130, 130));
        off.SceneObject.SetActive(false);
        return (on, off);
    }

    public static CompletePanel Complete(SceneObject parent)
    {
        var card = Frame(parent, "CompletePanel", "Level complete!", UiStyle.Success, UiIcon.Trophy, new Vector2(1000, 740));
        // Low enough that the ribbon stays clear of the currency counters above it.
        card.GetComponent<UiRect>()!.AnchoredY = -70;
        var panel = card.Transform.Parent!.SceneObject.AddComponent<CompletePanel>();
        // Must run before the buttons are made: they are parented to panel.btnsParent, which has
        // to be set by then.
        CompletePanelView.Fill(panel, card);
        // These three hang from btnsParent, not from the card, so their offsets are measured from
        // that object's edges and hiding it hides them together.
        panel.nextBtn = MainButton(panel.btnsParent!, "NextBtn", "Next", UiStyle.Success, UiIcon.ArrowRight);
        panel.replayBtn = SideButton(panel.btnsParent!, "ReplayBtn", UiIcon.Restart, UiStyle.Primary, left: true);
        panel.homeBtn = SideButton(panel.btnsParent!, "HomeBtn", UiIcon.Home, UiStyle.Purple, left: false);
        return Close(panel);
    }

    /// <summary>What a continue from the last checkpoint costs in the shipped game.</summary>
    public const int ContinueCandies = 3;

    /// <summary>
    /// Needs the CharacterUIControl as well, because the continue button is shared: the fail panel
    /// listens to its clicks, while the control holds its object.
    /// </summary>
    public static FailPanel Fail(SceneObject parent, CharacterUIControl control)
    {
        var card = Frame(parent, "FailPanel", "Oh no!", UiStyle.Danger, UiIcon.Close, new Vector2(960, 700));
        var message = Message(card, "Continue from the last checkpoint?", 150);
        var panel = card.Transform.Parent!.SceneObject.AddComponent<FailPanel>();
        // Replaces the field's default of -1, which FailPanel treats as a free continue. With 3,
        // UseCandiesToRespawn has to spend three candies first.
        panel.candiesReqToContinue = ContinueCandies;

        var price = UiBuilder.Panel(card, "Price", new Vector2(230, 84), UiStyle.Chip, 42);
        price.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 55), new Vector2(230, 84));
        // The chip is only a label, so it takes no presses.
        price.RaycastTarget = false;
        var candy = UiBuilder.Icon(price.SceneObject, "Candy", UiIcon.Candy, UiStyle.Candy, 60);
        candy.Rect.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(60, 60), new Vector2(0, 0.5f));
        // The starting text comes from the same constant as the price; FailPanel writes it again
        // from candiesReqToContinue whenever it is enabled.
        panel.candyCountReq = UiBuilder.Text(price.SceneObject, "Count", ContinueCandies.ToString(System.Globalization.CultureInfo.InvariantCulture), UiStyle.BodySize + 4);
        // The candy icon covers x 20 to 80 in the chip, so the number starts at 90 to stay clear
        // of it.
        panel.candyCountReq.Rect.Stretch(90, 0, 16, 0);

        var respawn = MainButton(card, "RespawnBtn", "Continue", UiStyle.Success, UiIcon.Play);
        // Raised from MainButton's default of 60 to 200, because the two ad buttons fill the space
        // from 60 to 170 below it.
        respawn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(440, 140), new Vector2(0.5f, 0));
        panel.respawnBtn = respawn;
        // The same object as panel.respawnBtn and an entry in Contents. FailPanel switches it
        // through the control on enable and disable, and its reveal switches it through the list.
        control.respawnBtn = respawn.SceneObject;
        panel.skipBtn = UiBuilder.Button(card, "SkipBtn", "Skip", UiStyle.Warning, new Vector2(260, 110), UiIcon.AdBadge);
        panel.skipBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(-140, 60), new Vector2(260, 110), new Vector2(0.5f, 0));
        panel.candyRAdBtn = UiBuilder.Button(card, "CandyRAdBtn", "Candy", UiStyle.Candy, new Vector2(260, 110), UiIcon.AdBadge);
        panel.candyRAdBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(140, 60), new Vector2(260, 110), new Vector2(0.5f, 0));
        panel.candyRAdIcon = panel.candyRAdBtn.GetComponent<UiRect>();
        // SideButton's default x of 330 would put the inner edge at 265, while the ad buttons
        // reach 270. The move to 385 below puts that edge at 320, a gap of 50.
        panel.restartBtn = SideButton(card, "RestartBtn", UiIcon.Restart, UiStyle.Primary, left: true);
        panel.homeBtn = SideButton(card, "HomeBtn", UiIcon.Home, UiStyle.Purple, left: false);
        // Clear of the two ad buttons between them.
        panel.restartBtn.GetComponent<UiRect>()!.AnchoredX = -385;
        panel.homeBtn.GetComponent<UiRect>()!.AnchoredX = 385;
        // The pause before each revealed element, in seconds: five elements take about 0.6 in
        // total, or 0.48 when the continue button is skipped.
        panel.speed = 0.12f;
        // The order here is the order of appearance. Reveal compares entries with
        // respawnBtn.SceneObject to skip the continue button, so the list must hold that very
        // object. Restart and home are left out, so the reveal neither hides them nor makes them
        // wait.
        panel.Contents = [message.SceneObject, price.SceneObject, respawn.SceneObject, panel.skipBtn.SceneObject, panel.candyRAdBtn.SceneObject];
        return Close(panel);
    }

    public static ComingSoonPanel ComingSoon(SceneObject parent)
    {
        var card = Frame(parent, "ComingSoonPanel", "Coming soon!", UiStyle.Purple, UiIcon.Gift, new Vector2(900, 600));
        // A taller box than Message's default of 110, giving this longer sentence more room before
        // ShrinkToFit reduces it.
        Message(card, "You escaped every level. New levels are on their way!", 70, box: new Vector2(760, 150));
        var panel = card.Transform.Parent!.SceneObject.AddComponent<ComingSoonPanel>();
        panel.ContinueBtn = MainButton(card, "ContinueBtn", "Continue", UiStyle.Primary, UiIcon.Home);
        return Close(panel);
    }

    /// <summary>
    /// Offers two equal choices, so both buttons are made with MainButton for its look and then
    /// placed side by side instead of on its single centred spot.
    /// </summary>
    public static Economy.OfflineRewards DailyGift(SceneObject parent)
    {
        var card = Frame(parent, "OfflineRewards", "Daily gift", UiStyle.Warning, UiIcon.Gift, new Vector2(900, 640));
        var coin = UiBuilder.Icon(card, "Coin", UiIcon.Coin, UiStyle.Coin, 150);
        coin.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(150, 150));
        var panel = card.Transform.Parent!.SceneObject.AddComponent<Economy.OfflineRewards>();
        var text = UiBuilder.Text(card, "CoinsText", "", UiStyle.BodySize, UiStyle.TextDark, box: new Vector2(760, 90));
        // Passing the current SizeDelta back keeps the 760 by 90 box while only the position
        // changes.
        text.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), text.Rect.SizeDelta);
        text.ShrinkToFit = true;
        panel.CoinsText = text;
        panel.ClaimButton = MainButton(card, "ClaimBtn", "Claim", UiStyle.Success, UiIcon.Check);
        // At x -200 and 200 with a width of 360, the two buttons leave 40 units between them and
        // end 70 short of the card's sides.
        panel.ClaimButton.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(-200, 60), new Vector2(360, 130), new Vector2(0.5f, 0));
        panel.DoubleRewardButton = MainButton(card, "DoubleBtn", "Double", UiStyle.Warning, UiIcon.AdBadge);
        panel.DoubleRewardButton.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(360, 130), new Vector2(0.5f, 0));
        panel.CloseButton = UiBuilder.IconButton(card, "CloseBtn", UiIcon.Close, UiStyle.Danger, 100);
        panel.CloseButton.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(20, 20), new Vector2(100, 100), new Vector2(1, 1));
        return Close(panel);
    }

    public static OutOfCandyPanel OutOfCandy(SceneObject parent)
    {
        var card = Frame(parent, "OutOfCandyPanel", "Need more candies?", UiStyle.Candy, UiIcon.Candy, new Vector2(1080, 640));
        // Built from the constant, so the sentence follows a change of the price that Fail sets.
        Message(card, "A continue costs " + ContinueCandies + " candies. Grab a pack:", 190);
        var panel = card.Transform.Parent!.SceneObject.AddComponent<OutOfCandyPanel>();
        var rows = UiBuilder.Element(card, "Rows");
        // The insets run left, bottom, right, top. On this 1080 by 640 card they leave an area of
        // 1000 by 380, whose top at 440 lies just under the message box, which starts at 455.
        rows.Stretch(40, 60, 40, 200);
        // Left empty here; the panel gets only the container.
        panel.candyContParent = rows.SceneObject;
        panel.backBtn = UiBuilder.IconButton(card, "BackBtn", UiIcon.Close, UiStyle.Danger, 100);
        panel.backBtn.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(20, 20), new Vector2(100, 100), new Vector2(1, 1));
        return Close(panel);
    }

    public static OutOfTimePanel OutOfTime(SceneObject parent)
    {
        var card = Frame(parent, "OutOfTimePanel", "Time's up!", UiStyle.Warning, UiIcon.Clock, new Vector2(960, 760));
        Message(card, "Keep going with a little more time?", 230);
        var panel = card.Transform.Parent!.SceneObject.AddComponent<OutOfTimePanel>();
        var rows = UiBuilder.Element(card, "Offers");
        // The bottom inset of 230 keeps this area above the side buttons, which reach up to 195;
        // the top inset of 200 keeps it just under the message.
        rows.Stretch(40, 230, 40, 200);
        panel.parentForSpawn = rows.SceneObject;
        panel.restartBtn = SideButton(card, "RestartBtn", UiIcon.Restart, UiStyle.Primary, left: true);
        panel.homeBtn = SideButton(card, "HomeBtn", UiIcon.Home, UiStyle.Purple, left: false);
        // A pale sheet over the whole card, made after the other elements. Its raycast target
        // stays on, unlike the price chip's, so while active it can catch presses meant for what
        // it covers. It starts inactive, leaving the panel usable.
        var block = UiBuilder.Image(card, "StopInteraction", new Color(1, 1, 1, 0.35f), null, UiStyle.RadiusLarge);
        block.Rect.Stretch();
        block.SceneObject.SetActive(false);
        panel.stopInteraction = block.SceneObject;
        return Close(panel);
    }

    public static PowerupPanel Powerup(SceneObject parent)
    {
        var card = Frame(parent, "PowerupPanel", "Powerup!", UiStyle.Purple, UiIcon.Star, new Vector2(900, 600));
        var panel = card.Transform.Parent!.SceneObject.AddComponent<PowerupPanel>();
        var message = Message(card, "Watch a short ad to use this powerup.", 90);
        var badge = UiBuilder.Icon(card, "AdBadge", UiIcon.AdBadge, UiStyle.Warning, 110);
        badge.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(110, 110));
        panel.claimBtn = MainButton(card, "ClaimBtn", "Claim", UiStyle.Success, UiIcon.AdBadge);
        panel.backBtn = SideButton(card, "BackBtn", UiIcon.Close, UiStyle.Danger, left: false);
        // Only the message and the badge are listed. The loop below hides them individually, so
        // activating the panel does not bring them back by itself; they need their own
        // SetActive(true). Claim and back are not in the list and appear with the panel.
        panel.Contents = [message.SceneObject, badge.SceneObject];
        foreach (var item in panel.Contents) item.SetActive(false);
        return Close(panel);
    }

    public static TimeOutPanel TimeOut(SceneObject parent)
    {
        var card = Frame(parent, "TimeOutPanel", "Out of time", UiStyle.Warning, UiIcon.Clock, new Vector2(900, 600));
        // Added before the texts, because the message and the button label both read TimeReward
        // from this component. They are plain strings, so a later change of TimeReward does not
        // update them.
        var panel = card.Transform.Parent!.SceneObject.AddComponent<TimeOutPanel>();
        panel.TimeRewardText = Message(card, "Watch an ad for " + panel.TimeReward + " more seconds?", 70);
        panel.ADBtn = MainButton(card, "AdBtn", "+" + panel.TimeReward + " sec", UiStyle.Success, UiIcon.AdBadge);
        panel.laterBtn = SideButton(card, "LaterBtn", UiIcon.Close, UiStyle.Danger, left: false);
        return Close(panel);
    }

    public static LevelLoadFailedPanel LevelLoadFailed(SceneObject parent)
    {
        var card = Frame(parent, "LevelLoadFailedPanel", "Level not loaded", UiStyle.Danger, UiIcon.Close, new Vector2(900, 600));
        var panel = card.Transform.Parent!.SceneObject.AddComponent<LevelLoadFailedPanel>();
        // The text is a default; the panel keeps the reference so that another message can replace
        // it. The box is 170 high, which leaves room for a longer one.
        panel.messageText = Message(card, "This level could not be loaded.", 70, box: new Vector2(760, 170));
        panel.backBtn = MainButton(card, "BackBtn", "Back", UiStyle.Primary, UiIcon.ArrowLeft);
        return Close(panel);
    }

    /// <summary>A full-screen panel object (dimmed) holding a centred card with a ribbon title; returns the card.</summary>
    internal static SceneObject Frame(SceneObject parent, string name, string title, Color ribbon, UiIcon icon, Vector2 size)
    {
        var overlay = UiBuilder.Overlay(parent, name);
        // The modal marker sits on the overlay, the object that Close deactivates, so it is
        // switched on and off together with the panel.
        overlay.SceneObject.AddComponent<UiModal>();
        var card = UiBuilder.Panel(overlay.SceneObject, "Card", size);
        card.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), size);
        card.OutlineColor = UiStyle.PanelInset;
        card.OutlineWidth = 6;

        // The ribbon takes 78% of the card's width, about 671 on the 860-wide pause card. A radius
        // of 65 is half its height, which rounds the ends completely.
        var header = UiBuilder.Image(card.SceneObject, "Ribbon", ribbon, new Vector2(size.X * 0.78f, 130), 65);
        // Its top edge is pinned 55 above the card's, so 75 of its 130 units overlap the card.
        // Content near the top has to stay below that.
        header.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, 55), new Vector2(size.X * 0.78f, 130), new Vector2(0.5f, 1));
        header.Gloss = true;
        header.ShadowOffset = UiStyle.Shadow;
        header.OutlineColor = UiStyle.Darker(ribbon, 0.35f);
        header.OutlineWidth = UiStyle.OutlineWidth;
        var badge = UiBuilder.Image(header.SceneObject, "Badge", Color.White, new Vector2(96, 96));
        badge.Shape = UiShape.Ellipse;
        badge.Icon = icon;
        badge.IconColor = ribbon;
        badge.IconScale = 0.62f;
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(96, 96), new Vector2(0, 0.5f));
        var text = UiBuilder.Text(header.SceneObject, "Title", title, UiStyle.HeadingSize);
        // The badge covers x 18 to 114 of the ribbon, so the title starts at 124, ten units after
        // it.
        text.Rect.Stretch(124, 0, 40, 0);
        text.ShrinkToFit = true;
        // With wrapping off, a long title stays on one line and ShrinkToFit makes it smaller
        // instead of letting it spill onto a second.
        text.Wrap = false;
        return card.SceneObject;
    }

    /// <summary>
    /// y counts from the card's centre, up when positive. When box is null the text gets 760 by
    /// 110, and longer text shrinks to fit.
    /// </summary>
    internal static UiText Message(SceneObject card, string text, float y, Vector2? box = null)
    {
        var t = UiBuilder.Text(card, "Message", text, UiStyle.BodySize, UiStyle.TextDark, box: box ?? new Vector2(760, 110));
        t.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), t.Rect.SizeDelta);
        t.ShrinkToFit = true;
        return t;
    }

    /// <summary>
    /// Puts the button's bottom edge 60 above that of its parent, centred. Callers needing another
    /// spot or size call Place again on the result.
    /// </summary>
    internal static UiButton MainButton(SceneObject card, string name, string label, Color color, UiIcon icon)
    {
        var b = UiBuilder.Button(card, name, label, color, new Vector2(440, 140), icon);
        b.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(440, 140), new Vector2(0.5f, 0));
        return b;
    }

    /// <summary>
    /// Pairs with MainButton: a centre 330 from the middle leaves 45 units beside the 440-wide
    /// button, and a bottom of 65 puts both on the same middle line, 130 above the parent's edge.
    /// </summary>
    internal static UiButton SideButton(SceneObject card, string name, UiIcon icon, Color color, bool left)
    {
        var b = UiBuilder.IconButton(card, name, icon, color, 130);
        b.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(left ? -330 : 330, 65), new Vector2(130, 130), new Vector2(0.5f, 0));
        return b;
    }

    /// <summary>
    /// Generic so that a builder can return its own panel type straight from this call. It acts on
    /// the behaviour's object, which is the overlay, so the panel stays hidden until that object is
    /// activated.
    /// </summary>
    internal static T Close<T>(T panel) where T : Behaviour
    {
        panel.SceneObject.SetActive(false);
        return panel;
    }
}
