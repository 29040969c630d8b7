/*
 * Builds the two menu pages for choosing what to play: a row of chapter cards and a paged grid of
 * level buttons. Chapters and Levels each take a framed card, add the page's behaviour to the
 * card's parent, fill in its references and pass it through GameplayPanels.Close before returning
 * it. Both pages are given the same kind of ChapterHandler, and Chapters also needs the finished
 * level page, so Levels has to be called first. The private helpers make the stacked button looks,
 * page dots and corner buttons. No click handlers are added here; that is left to the behaviours.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;
using Escapade.Game.Levels.Chapters;

namespace Escapade.Game.UI.Menu;

/// <summary>The look of the chapter cards and the level page.</summary>
internal static class ChapterPanels
{
    /// <summary>
    /// The level grid is laid out as four columns, so eight buttons make two rows. Another value
    /// changes the number of rows, but not the card's height or the row spacing.
    /// </summary>
    public const int ButtonsPerPage = 8;
    public const int PageDots = 4;

    /// <summary>
    /// Card colours by chapter index. They repeat after the last one, so a sixth chapter would take
    /// the first colour again.
    /// </summary>
    private static readonly Color[] ChapterColours = [UiStyle.Success, UiStyle.Warning, UiStyle.Purple, UiStyle.Primary, UiStyle.Candy];

    public static ChapterSelection Chapters(SceneObject parent, ChapterHandler chapters, LevelSelection levels, SceneObject mainMenu)
    {
        var card = GameplayPanels.Frame(parent, "ChapterPanel", "Chapters", UiStyle.Success, UiIcon.Star, new Vector2(1500, 760));
        LowerBelowCounters(card);
        // The behaviour sits on the card's parent, so switching its object off hides the whole
        // frame and not just the card's content.
        var panel = card.Transform.Parent!.SceneObject.AddComponent<ChapterSelection>();
        panel.ChapterHandler = chapters;
        panel.levelSelection = levels;
        panel.mainMenuPanel = mainMenu;
        int count = chapters.Chapters.Count;
        float width = 400, gap = 50;
        // Centres the row on the card: cards are 450 apart, so three chapters start at -450 and
        // sit at -450, 0 and 450. They span 1300 of the card's 1500; the sizes are fixed and do
        // not shrink for more chapters.
        float x0 = -(count - 1) * (width + gap) / 2;
        for (int i = 0; i < count; i++)
        {
            var data = chapters.Chapters[i].chapterData;
            var colour = ChapterColours[i % ChapterColours.Length];
            var button = UiBuilder.Button(card, "Chapter" + i, "", colour, new Vector2(width, 470));
            button.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(x0 + i * (width + gap), 20), new Vector2(width, 470));
            var name = UiBuilder.Text(button.SceneObject, "Name", "Chapter " + data.ChapterNo, UiStyle.HeadingSize);
            name.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(width - 40, 80));
            // Level indices count from zero and are shown from one, so a chapter holding indices 0
            // to 9 reads "Levels 1-10". Only the first and last entries are read, which relies on
            // the list being in order; an empty chapter gets no range.
            string range = data.TotalLevels.Count == 0 ? "" : $"Levels {data.TotalLevels[0].LevelIndex + 1}-{data.TotalLevels[^1].LevelIndex + 1}";
            var levelsText = UiBuilder.Text(button.SceneObject, "Levels", range, UiStyle.BodySize);
            levelsText.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(width - 40, 60));
            var open = UiBuilder.Panel(button.SceneObject, "Open", new Vector2(width - 80, 100), Color.White, 50);
            open.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(width - 80, 100), new Vector2(0.5f, 0));
            // The decorations on the card ignore raycasts, so a click on them still reaches the
            // chapter button underneath.
            open.RaycastTarget = false;
            var openText = UiBuilder.Text(open.SceneObject, "Label", "Open", UiStyle.BodySize + 4, UiStyle.Darker(colour, 0.3f));
            openText.Rect.Stretch();
            // The lock covers the same bottom area as the "Open" plate. Both are built for each
            // chapter and left active, and both are handed over below so that ChapterSelection can
            // switch between them.
            var lockView = UiBuilder.Panel(button.SceneObject, "Lock", new Vector2(width - 80, 190), new Color(0, 0, 0, 0.35f), 40);
            lockView.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(width - 80, 190), new Vector2(0.5f, 0));
            lockView.RaycastTarget = false;
            var lockIcon = UiBuilder.Icon(lockView.SceneObject, "LockIcon", UiIcon.Lock, Color.White, 90);
            lockIcon.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -15), new Vector2(90, 90), new Vector2(0.5f, 1));
            var ad = UiBuilder.Text(lockView.SceneObject, "Ad", "Watch an ad", UiStyle.SmallSize);
            ad.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(width - 100, 50), new Vector2(0.5f, 0));
            // Entries are added in chapter order, so an index in ChapterButtonUI matches the same
            // index in the handler's chapters.
            panel.ChapterButtonUI.Add(new ChapterButtonUI { Button = button, BottomButton = open.SceneObject, LockImage = lockView.SceneObject });
        }
        panel.BackButton = BackButton(card);
        return GameplayPanels.Close(panel);
    }

    public static LevelSelection Levels(SceneObject parent, ChapterHandler chapters)
    {
        var card = GameplayPanels.Frame(parent, "LevelSelectionPanel", "Chapter 1", UiStyle.Primary, UiIcon.Star, new Vector2(1400, 800));
        LowerBelowCounters(card);
        var panel = card.Transform.Parent!.SceneObject.AddComponent<LevelSelection>();
        panel.ChapterHandler = chapters;
        // The title is found by name inside the frame, so renaming "Ribbon" or "Title" there makes
        // this throw while the menu is being built.
        panel.titleText = card.Transform.Find("Ribbon")!.Find("Title")!.SceneObject.GetComponent<UiText>();
        for (int k = 0; k < ButtonsPerPage; k++)
        {
            // Fills the grid row by row from the top left. Button 5, for example, is column 1, row
            // 1, which puts it at (-135, -80).
            int col = k % 4, row = k / 4;
            panel.LevelButtons.Add(LevelButton(card, k, new Vector2(-405 + col * 270, 170 - row * 250)));
        }
        panel.leftBtn = UiBuilder.IconButton(card, "PageLeft", UiIcon.ArrowLeft, UiStyle.Primary, 100);
        panel.leftBtn.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), new Vector2(30, 40), new Vector2(100, 100), new Vector2(0, 0.5f));
        panel.rightBtn = UiBuilder.IconButton(card, "PageRight", UiIcon.ArrowRight, UiStyle.Primary, 100);
        panel.rightBtn.GetComponent<UiRect>()!.Place(new Vector2(1, 0.5f), new Vector2(-30, 40), new Vector2(100, 100), new Vector2(1, 0.5f));
        panel.circles = Dots(card);
        panel.playBtn = GameplayPanels.MainButton(card, "PlayBtn", "Play", UiStyle.Success, UiIcon.Play);
        panel.playBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(400, 130), new Vector2(0.5f, 0));
        panel.backBtn = BackButton(card);

        // The cheat pad: two hidden buttons in the card's lower corners.
        var cheat = card.AddComponent<CheatCode>();
        cheat.leftBtn = HiddenButton(card, "CheatLeft", new Vector2(0, 0));
        cheat.rightBtn = HiddenButton(card, "CheatRight", new Vector2(1, 0));
        return GameplayPanels.Close(panel);
    }

    /// <summary>A level button with its four looks stacked; <see cref="LevelBtn.SetState"/> shows one.</summary>
    private static LevelBtn LevelButton(SceneObject card, int k, Vector2 at)
    {
        var size = new Vector2(220, 220);
        // The clear image gives the button its clickable area. The four looks on top ignore
        // raycasts, so clicks work the same whichever look is showing.
        var holder = UiBuilder.Image(card, "Level" + k, Color.Clear, size);
        holder.Rect.Place(new Vector2(0.5f, 0.5f), at, size);
        var button = holder.SceneObject.AddComponent<UiButton>();
        var level = holder.SceneObject.AddComponent<LevelBtn>();
        level.button = button;
        level.unlocked = Look(holder.SceneObject, "Unlocked", UiStyle.Primary, null, out level.unlockedLevelTxt);
        level.selected = Look(holder.SceneObject, "Selected", UiStyle.Success, UiIcon.Play, out level.selectedLevelTxt);
        // Neither locked look has a number, so the text that Look hands out, null here, is
        // dropped.
        level.lockedRAd = Look(holder.SceneObject, "LockedRAd", UiStyle.Warning, UiIcon.AdBadge, out _);
        level.locked = Look(holder.SceneObject, "Locked", UiStyle.TextMuted, UiIcon.Lock, out _);
        return level;
    }

    /// <summary>
    /// Makes one face of a level button. The number text is created only for a face with no icon or
    /// with the play icon; for any other icon the out value is null.
    /// </summary>
    private static SceneObject Look(SceneObject holder, string name, Color colour, UiIcon? icon, out UiText? number)
    {
        var face = UiBuilder.Image(holder, name, colour, null, 50);
        face.Rect.Stretch();
        face.Gloss = true;
        face.ShadowOffset = UiStyle.Shadow;
        face.OutlineColor = UiStyle.Darker(colour, 0.35f);
        face.OutlineWidth = UiStyle.OutlineWidth;
        face.RaycastTarget = false;
        number = null;
        if (icon is null or UiIcon.Play)
        {
            number = UiBuilder.Text(face.SceneObject, "Number", "1", 96);
            // The number fills the whole face when alone, and is inset by 40 when it shares the
            // face with the play icon.
            number.Rect.Stretch(0, icon is null ? 0 : 40, 0, 0);
        }
        if (icon is { } i)
        {
            var symbol = UiBuilder.Icon(face.SceneObject, "Icon", i, Color.White, i == UiIcon.Play ? 56 : 100);
            // The play icon is small and sits 20 above the bottom edge, under the number; the
            // other icons are larger and centred, as they have the face to themselves.
            symbol.Rect.Place(new Vector2(0.5f, i == UiIcon.Play ? 0 : 0.5f), new Vector2(0, i == UiIcon.Play ? 20 : 0), symbol.Rect.SizeDelta, new Vector2(0.5f, i == UiIcon.Play ? 0 : 0.5f));
        }
        // Each look starts hidden, so a button shows no face until its state is set.
        face.SceneObject.SetActive(false);
        return face.SceneObject;
    }

    private static LevelSelectionCircles Dots(SceneObject card)
    {
        var row = UiBuilder.Element(card, "PageDots", new Vector2(PageDots * 50, 40));
        row.Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(PageDots * 50, 40), new Vector2(0.5f, 0));
        var circles = row.SceneObject.AddComponent<LevelSelectionCircles>();
        for (int i = 0; i < PageDots; i++)
        {
            var ring = UiBuilder.Image(row.SceneObject, "Dot" + i, UiStyle.PanelInset, new Vector2(30, 30));
            ring.Shape = UiShape.Ellipse;
            ring.RaycastTarget = false;
            // Spaces the dots 50 apart around the row's centre: with four dots the positions are
            // -75, -25, 25 and 75. Dividing by 2f keeps the half step that integer division would
            // lose.
            ring.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2((i - (PageDots - 1) / 2f) * 50, 0), new Vector2(30, 30));
            var fill = UiBuilder.Image(ring.SceneObject, "Fill", UiStyle.Primary, new Vector2(30, 30));
            fill.Shape = UiShape.Ellipse;
            fill.RaycastTarget = false;
            // Only the coloured fills are handed over, in page order; the ring behind each one
            // stays as the empty dot.
            circles.selectedSprites.Add(fill.Rect);
        }
        return circles;
    }

    /// <summary>Low enough that the ribbon stays clear of the currency counters above it.</summary>
    private static void LowerBelowCounters(SceneObject card) => card.GetComponent<UiRect>()!.AnchoredY = -80;

    private static UiButton BackButton(SceneObject card)
    {
        var back = UiBuilder.IconButton(card, "BackBtn", UiIcon.ArrowLeft, UiStyle.Danger, 100);
        // The offset pushes the button 20 beyond the card's top left corner, so it overlaps the
        // frame's edge.
        back.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(-20, 20), new Vector2(100, 100), new Vector2(0, 1));
        return back;
    }

    private static UiButton HiddenButton(SceneObject card, string name, Vector2 corner)
    {
        var img = UiBuilder.Image(card, name, Color.Clear, new Vector2(120, 120));
        img.Rect.Place(corner, Vector2.Zero, new Vector2(120, 120), corner);
        var b = img.SceneObject.AddComponent<UiButton>();
        // A pressed scale of 1 keeps the button's size unchanged while it is held down.
        b.PressedScale = 1;
        return b;
    }
}
