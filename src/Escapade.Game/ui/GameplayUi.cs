using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Templates;
using Escapade.Engine.UI;
using Escapade.Game.Player;

namespace Escapade.Game.UI;

/// <summary>
/// Builds the gameplay screen: the camera-drag area behind everything, the HUD (level label, pause),
/// the on-foot controls (joystick, jump), the hint strip, the mission banner and every gameplay
/// panel (closed), all registered in a new <see cref="UIManager"/> on the canvas object.
/// </summary>
public static class GameplayUi
{
    public const string CanvasName = "GameplayCanvas";
    public const string CandyBurstTemplate = "UI/CandyBurst";

    /// <summary>
    /// Creates the gameplay canvas in <paramref name="world"/> (the gameplay scene builder calls it,
    /// before or after the character). The persistent shared canvas and toast are created when the
    /// run has none yet. Returns the scene's UI manager.
    /// </summary>
    public static UIManager Build(GameWorld world)
    {
        var canvas = UiBuilder.Canvas(world, CanvasName);
        var root = canvas.SceneObject;
        // Built inactive so every behaviour wakes (and adds its handlers) only once it is wired.
        root.SetActive(false);
        var manager = root.AddComponent<UIManager>();

        var drag = UiBuilder.Image(root, "CamDragArea", Color.Clear);
        drag.Rect.Stretch();
        var camInput = drag.SceneObject.AddComponent<CamInput>();

        var crosshair = UiBuilder.Image(root, "Crosshair", new Color(1, 1, 1, 0.85f), new Vector2(16, 16));
        crosshair.Shape = UiShape.Ellipse;
        crosshair.OutlineColor = new Color(0, 0, 0, 0.35f);
        crosshair.OutlineWidth = 3;
        crosshair.RaycastTarget = false;
        manager.crosshair = crosshair.SceneObject;
        manager.candyParticleTemplate = CandyBurstTemplate;

        var hudRect = UiBuilder.Element(root, "HUD");
        hudRect.Stretch();
        var hud = hudRect.SceneObject.AddComponent<GameplayHUD>();
        BuildHud(hud);
        manager.hud = hud;
        manager.RaceControls = RaceHud.Build(hudRect.SceneObject);

        var controls = UiBuilder.Element(hudRect.SceneObject, "Controls");
        controls.Stretch();
        manager.Controls = controls.SceneObject;
        var joystick = UiBuilder.Joystick(controls.SceneObject, "Joystick", 300);
        joystick.Rect().Place(Vector2.Zero, new Vector2(40, 20), new Vector2(480, 480), Vector2.Zero);
        manager.joystick = joystick;

        var jump = UiBuilder.IconButton(controls.SceneObject, "JumpBtn", UiIcon.Jump, UiStyle.Warning, 210);
        jump.GetComponent<UiRect>()!.Place(new Vector2(1, 0), new Vector2(-120, 110), new Vector2(210, 210), new Vector2(1, 0));
        // No shortcut: the "Jump" action reaches the character's input directly, on press, and the
        // button adds the finger; a shortcut would click it a second time, on release.

        var control = hudRect.SceneObject.AddComponent<CharacterUIControl>();
        control.camRot = camInput;
        control.jumpBtn = jump;
        control.joystick = joystick;
        manager.characterUIControl = control;
        // Action and drop buttons, and the reticle's aiming behaviour.
        CharacterUIControl.BuildActionButtons(control, controls.SceneObject, manager.crosshair);
        PowerupTimersHud.Build(hud.SceneObject, control);

        manager.introSkip = IntroSkip(root);
        manager.bossUI = Enemies.Boss.BossUI.Build(root, hudRect.SceneObject);
        manager.hintsManager = HintStrip.Build(root);
        MissionBanner.Build(root, world);

        var panels = UiBuilder.Element(root, "Panels");
        panels.Stretch();
        manager.pausePanel = GameplayPanels.Pause(panels.SceneObject);
        manager.LevelComplete = GameplayPanels.Complete(panels.SceneObject);
        manager.LevelFailed = GameplayPanels.Fail(panels.SceneObject, control);
        manager.comingSoon = GameplayPanels.ComingSoon(panels.SceneObject);
        manager.dailyGift = GameplayPanels.DailyGift(panels.SceneObject);
        manager.levelLoadFailed = GameplayPanels.LevelLoadFailed(panels.SceneObject);
        manager.outOfTimePanel = GameplayPanels.OutOfTime(panels.SceneObject);
        manager.timeOutPanel = GameplayPanels.TimeOut(panels.SceneObject);
        manager.PwrupPanel = GameplayPanels.Powerup(panels.SceneObject).SceneObject;
        // Over the fail panel: built after it, so it draws on top.
        manager.outOfCandyPanel = GameplayPanels.OutOfCandy(panels.SceneObject);

        root.SetActive(true);
        EnsureRunWideScreens(world);
        return manager;
    }

    private static void BuildHud(GameplayHUD hud)
    {
        var chip = UiBuilder.Panel(hud.SceneObject, "LevelChip", new Vector2(330, 104), UiStyle.Chip, 52);
        chip.Rect.Place(new Vector2(0, 1), new Vector2(40, -34), new Vector2(330, 104), new Vector2(0, 1));
        chip.RaycastTarget = false;
        var flag = UiBuilder.Icon(chip.SceneObject, "Star", UiIcon.Star, UiStyle.Coin, 64);
        flag.Rect.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        var label = UiBuilder.Text(chip.SceneObject, "LevelText", "Level 1", UiStyle.BodySize + 4);
        label.Rect.Stretch(96, 0, 20, 0);
        label.ShrinkToFit = true;
        hud.levelText = label;

        var clock = UiBuilder.Panel(hud.SceneObject, "TimerChip", new Vector2(250, 92), UiStyle.Chip, 46);
        clock.Rect.Place(new Vector2(1, 1), new Vector2(-180, -36), new Vector2(250, 92), new Vector2(1, 1));
        clock.RaycastTarget = false;
        var clockIcon = UiBuilder.Icon(clock.SceneObject, "Clock", UiIcon.Clock, UiStyle.Warning, 58);
        clockIcon.Rect.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(58, 58), new Vector2(0, 0.5f));
        var clockText = UiBuilder.Text(clock.SceneObject, "TimerText", "00:00", UiStyle.BodySize + 4);
        clockText.Rect.Stretch(84, 0, 16, 0);
        clockText.ShrinkToFit = true;
        hud.timerChip = clock.SceneObject;
        hud.timerText = clockText;
        clock.SceneObject.SetActive(false);

        var pause = UiBuilder.IconButton(hud.SceneObject, "PauseBtn", UiIcon.Pause, UiStyle.Primary, 116);
        pause.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(-40, -28), new Vector2(116, 116), new Vector2(1, 1));
        pause.Shortcut = "Pause";
        hud.pauseBtn = pause;
    }

    /// <summary>The button that skips a level's opening sequence, hidden until one plays.</summary>
    private static UiButton IntroSkip(SceneObject root)
    {
        var holder = UiBuilder.Element(root, "IntroSkip");
        holder.Stretch();
        var skip = UiBuilder.Button(holder.SceneObject, "SkipBtn", "Skip", UiStyle.Primary, new Vector2(240, 96), UiIcon.ArrowRight);
        skip.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(-40, -170), new Vector2(240, 96), new Vector2(1, 1));
        holder.SceneObject.SetActive(false);
        return skip;
    }

    /// <summary>The shared canvas and the toast live for the whole run; the first gameplay or menu scene makes them.</summary>
    internal static void EnsureRunWideScreens(GameWorld world)
    {
        if (SharedCanvas.Instance is null or { IsDestroyed: true })
        {
            var shared = UiBuilder.Canvas(world, "SharedCanvas", sortOrder: 50);
            // Filled before the behaviour wakes, so the counters are known from its first frame.
            shared.SceneObject.SetActive(false);
            var sharedCanvas = shared.SceneObject.AddComponent<SharedCanvas>();
            sharedCanvas.currencyPanel = Economy.CurrencyPanel.Build(shared.SceneObject);
            sharedCanvas.storePanel = Economy.StorePanelUI.Build(shared.SceneObject);
            shared.SceneObject.SetActive(true);
        }
        if (world.GetSystem<Resources>() is not null) _ = Toast.current;
    }

    private static UiRect Rect(this OnScreenJoystick joystick) => joystick.GetComponent<UiRect>()!;
}
