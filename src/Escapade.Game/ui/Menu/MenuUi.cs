/*
 * Builds the menu's widgets in code and hands their references to the behaviours that run them.
 * Build makes the canvas object, hangs the main panel and the other panels under it, stores them
 * in the manager's fields and switches the object on last. BuildMain fills the fields of MainMenu,
 * using Stack for the column of large buttons and ModeButton for the Easy and Hard pair. Presses
 * are not handled here.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;
using Escapade.Game.Levels.Chapters;

namespace Escapade.Game.UI.Menu;

/// <summary>
/// Builds the menu screen over the 3D scene: the title and the main buttons, the chapter cards,
/// the level page, the settings, the missions and the daily gift, all registered in a new
/// <see cref="MainMenuManager"/> on the canvas object.
/// </summary>
public static class MenuUi
{
    public const string CanvasName = "MenuCanvas";

    public static MainMenuManager Build(GameWorld world, ChapterHandler chapters)
    {
        var canvas = UiBuilder.Canvas(world, CanvasName);
        var root = canvas.SceneObject;
        // Built inactive so every behaviour wakes (and adds its handlers) only once it is wired.
        root.SetActive(false);
        var manager = root.AddComponent<MainMenuManager>();

        var main = UiBuilder.Element(root, "MainMenuPanel");
        main.Stretch();
        var menu = main.SceneObject.AddComponent<MainMenu>();
        BuildMain(menu, main.SceneObject);
        manager.MainMenuPanel = main.SceneObject;

        var panels = UiBuilder.Element(root, "Panels");
        panels.Stretch();
        // The level page and the chapter cards refer to each other, so one link has to wait: the
        // page is built first and passed to the cards, and its chapterPanel is set once the cards
        // exist.
        var levels = ChapterPanels.Levels(panels.SceneObject, chapters);
        var chapterCards = ChapterPanels.Chapters(panels.SceneObject, chapters, levels, main.SceneObject);
        levels.chapterPanel = chapterCards.SceneObject;
        manager.ChapterPanel = chapterCards.SceneObject;
        manager.levelSelectionPanel = levels;
        manager.settingsPanel = SettingsPanel.Build(panels.SceneObject);
        manager.MissionPanel = Economy.Missions.MissionPanelView.Build(panels.SceneObject, Economy.Missions.MissionsHandler.For(world), main.SceneObject);
        manager.OfflineRewardPanel = GameplayPanels.DailyGift(panels.SceneObject).SceneObject;

        // Must stay after all the wiring, since a field set later comes too late for a behaviour
        // that reads it on waking.
        root.SetActive(true);
        return manager;
    }

    private static void BuildMain(MainMenu menu, SceneObject panel)
    {
        var title = UiBuilder.Text(panel, "Title", "Escapade", 150, UiStyle.Coin, UiTextAlign.Left, new Vector2(900, 190));
        title.Rect.Place(new Vector2(0, 1), new Vector2(70, -150), new Vector2(900, 190), new Vector2(0, 1));
        title.ShadowOffset = 8;
        var tagline = UiBuilder.Text(panel, "Tagline", "Run, climb and outwit Mortimer", UiStyle.BodySize, Color.White, UiTextAlign.Left, new Vector2(900, 60));
        tagline.Rect.Place(new Vector2(0, 1), new Vector2(80, -330), new Vector2(900, 60), new Vector2(0, 1));

        var column = UiBuilder.Element(panel, "Buttons");
        column.Place(new Vector2(1, 0.5f), new Vector2(-80, -40), new Vector2(520, 720), new Vector2(1, 0.5f));
        menu.playBtn = Stack(column.SceneObject, "PlayBtn", "Play", UiStyle.Success, UiIcon.Play, 0, 170);
        menu.levelBtn = Stack(column.SceneObject, "LevelBtn", "Levels", UiStyle.Primary, UiIcon.Star, 1, 130);
        menu.MissionButton = Stack(column.SceneObject, "MissionBtn", "Missions", UiStyle.Warning, UiIcon.Trophy, 2, 130);
        menu.storeBtn = Stack(column.SceneObject, "StoreBtn", "Store", UiStyle.Candy, UiIcon.Candy, 3, 130);

        menu.settingsBtn = UiBuilder.IconButton(panel, "SettingsBtn", UiIcon.Gear, UiStyle.Purple, 116);
        menu.settingsBtn.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(-40, -28), new Vector2(116, 116), new Vector2(1, 1));

        // The radius of 75 is half the height, which rounds the ends fully. The two 240-wide
        // buttons sit 135 either side of the centre, covering -255 to -15 and 15 to 255, which
        // leaves 30 between them and 25 at each end of the plate.
        var modes = UiBuilder.Panel(panel, "Modes", new Vector2(560, 150), UiStyle.Chip, 75);
        // Above the banner strip, which runs along the bottom of the window.
        modes.Rect.Place(new Vector2(0, 0), new Vector2(70, 130), new Vector2(560, 150), Vector2.Zero);
        modes.RaycastTarget = false;
        (menu.EasyMode, menu.easyBtn) = ModeButton(modes.SceneObject, "EasyMode", "Easy", UiStyle.Success, -135);
        (menu.HardMode, menu.hardBtn) = ModeButton(modes.SceneObject, "HardMode", "Hard", UiStyle.Danger, 135);
    }

    private static UiButton Stack(SceneObject column, string name, string label, Color color, UiIcon icon, int row, float height)
    {
        var b = UiBuilder.Button(column, name, label, color, new Vector2(500, height), icon);
        // Top edge of the button, measured down from the top of the column. Row 0 is 170 high with
        // a gap of 30, later rows are 130 high with gaps of 24, so rows 0 to 3 start at 0, -200,
        // -354 and -508. The last ends at -638, inside the 720 column. These heights must match
        // the ones BuildMain passes in.
        float y = row == 0 ? 0 : -(170 + 30 + (row - 1) * (130 + 24));
        b.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(500, height), new Vector2(0.5f, 1));
        return b;
    }

    /// <summary>A mode button: coloured while chosen, grey otherwise.</summary>
    private static (UiButton, ModeSelectionBtn) ModeButton(SceneObject parent, string name, string label, Color color, float x)
    {
        var holder = UiBuilder.Element(parent, name, new Vector2(240, 110));
        holder.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(240, 110));
        var unselected = UiBuilder.Button(holder.SceneObject, "Unselected", label, UiStyle.TextMuted, new Vector2(240, 110));
        var selected = UiBuilder.Button(holder.SceneObject, "Selected", label, color, new Vector2(240, 110), UiIcon.Check);
        // Both looks fill the holder but ignore the pointer, so a press goes to the holder's own
        // image whichever look is showing.
        foreach (var look in new[] { unselected, selected })
        {
            look.GetComponent<UiRect>()!.Stretch();
            look.GetComponent<UiImage>()!.RaycastTarget = false;
        }
        // An invisible image gives the holder an area to hit. The returned button is the holder's,
        // so listeners belong there and not on the buttons used as looks.
        var hit = holder.SceneObject.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        var button = holder.SceneObject.AddComponent<UiButton>();
        var mode = holder.SceneObject.AddComponent<ModeSelectionBtn>();
        mode.btn = button;
        mode.selected = selected.SceneObject;
        mode.unselected = unselected.SceneObject;
        return (button, mode);
    }
}
