/*
 * Assembles the launch scene in code. Register files Build in the world's scene table under
 * BuildIndex, and Build reads a StartupRequest from the world's assets to decide whether the
 * splash picture shows, whether a dialog presents consent and whether another scene is loaded at
 * the end. BuildSplash creates the widgets and hands them to the SplashScreen while their shared
 * root is still inactive. The splash and the reminder component are made before
 * PluginsManager_Android, which receives both.
 */
using System.Numerics;
using BaseArchitecture.TimeMachine;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;
using Escapade.Game.Services;
using Escapade.Game.Services.Consent;
using Escapade.Game.Services.Notifications;
using Escapade.Game.Services.Startup;

namespace Escapade.Game.Scenes;

/// <summary>What the launch asks of the start-up scene (registered on the world before it loads).</summary>
public sealed class StartupRequest
{
    /// <summary>
    /// Key under which Build looks the request up, so the launch has to register it under this same
    /// name.
    /// </summary>
    public const string AssetName = "StartupRequest";

    /// <summary>A scene to open at once, without the splash's waits (a level or scene asked for on the command line).</summary>
    public int? TargetScene { get; set; }

    /// <summary>A player sees the window: consent forms are shown as a dialog instead of answered by configuration.</summary>
    public bool Interactive { get; set; }
}

/// <summary>
/// The start-up scene (build index 0): the persistent services (consent, start-up, splash and load
/// screen, analytics, reminders, the one-second tick), then the splash that loads the menu — or,
/// when the launch asked for a scene, that scene at once while the services start behind it.
/// </summary>
public static class StartupScene
{
    public const int BuildIndex = 0;
    public const float SplashWaitTime = 2.5f;

    /// <summary>
    /// Handed to the reminder component on each build; readonly fixes the array reference, not the
    /// strings in it.
    /// </summary>
    public static readonly string[] ReminderTexts =
    [
        "Rowan is waiting at the next checkpoint. Ready for another escape?",
        "Mortimer is on patrol again... can you slip past him?",
        "Your daily gift of coins is ready to collect!",
        "New puzzles are waiting. Come back and play!",
    ];

    public static void Register(GameWorld world) => world.Scenes.Register(BuildIndex, "Startup", Build);

    private static void Build(GameWorld world)
    {
        GameplayScene.EnsureServices(world, startingUp: true);
        world.Assets.TryGet<StartupRequest>(StartupRequest.AssetName, out var request);
        // With no request registered, the defaults apply: TargetScene null gives the normal
        // splash, and Interactive false leaves the consent presenter unset.
        request ??= new StartupRequest();

        var canvas = UiBuilder.Canvas(world, "StartupCanvas", sortOrder: 90);
        var root = canvas.SceneObject;
        // Kept inactive until the splash has its widgets, wait time and launch mode, so it is not
        // enabled half configured. The service objects below that need fields set follow the same
        // pattern.
        root.SetActive(false);
        var splash = root.AddComponent<SplashScreen>();
        BuildSplash(splash, root);
        splash.splashWaitTime = SplashWaitTime;
        splash.directLaunch = request.TargetScene is not null;
        var dialog = ConsentDialog.Build(root);
        // The dialog is built either way but presents forms only here, before the
        // UMPConsentManager is created.
        if (request.Interactive) PlatformServices.For(world).Consent.Presenter = dialog;
        root.SetActive(true);
        // BuildSplash leaves the backdrop and panel switched off, so a direct launch, which skips
        // this call, starts without the picture.
        if (request.TargetScene is null) splash.ShowPicture();

        world.CreateObject("UMPConsentManager").AddComponent<UMPConsentManager>();
        var notifications = world.CreateObject("MobileNotificationManager");
        notifications.SetActive(false);
        var reminder = notifications.AddComponent<MobileNotificationManager>();
        reminder.messages = ReminderTexts;
        notifications.SetActive(true);

        var tick = world.CreateObject("TimeMachineHandler");
        tick.SetActive(false);
        var tickHost = tick.AddComponent<TimeMachineHandler>();
        // Unlike the request, this has no fallback here, so the TimeMachine asset must be
        // registered before the scene is built.
        tickHost.TimeMachine = world.Assets.Get<TimeMachine>("TimeMachine");
        tickHost.ChapterHandler = Levels.Chapters.ChapterHandler.For(world);
        tickHost.MissionsHandler = Economy.Missions.MissionsHandler.For(world);
        tick.SetActive(true);

        var plugins = world.CreateObject("PluginsManager_Android");
        plugins.SetActive(false);
        var manager = plugins.AddComponent<PluginsManager_Android>();
        manager.splash = splash;
        // Both instances are read once, at this moment; one created later would not reach the
        // manager through these fields.
        manager.gaManager = GAManager.Instance;
        manager.adsManager = AdsManager.Instance;
        manager.localNotifications = reminder;
        plugins.SetActive(true);

        // Comes last, so the service objects are created and wired before the other scene is
        // requested.
        if (request.TargetScene is { } target) world.Scenes.Load(target);
    }

    /// <summary>The splash in the game's own look: sky, hills, the title and a filling bar; the load screen shares it.</summary>
    private static void BuildSplash(SplashScreen splash, SceneObject root)
    {
        var back = UiBuilder.Image(root, "BackPanel", Color.FromHex("#7EC8F2"));
        back.Rect.Stretch();
        var horizon = UiBuilder.Image(back.SceneObject, "Glow", Color.FromHex("#FFE7B0"));
        // Anchored and pivoted on the bottom edge, the ellipse starts 120 below the screen, so 520
        // of its 640 height shows. The hills are sunk likewise, to 440 and 400, leaving only
        // rounded tops.
        horizon.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -120), new Vector2(2600, 640), new Vector2(0.5f, 0));
        horizon.Shape = UiShape.Ellipse;
        var sun = UiBuilder.Image(back.SceneObject, "Sun", Color.FromHex("#FFE36B"));
        sun.Rect.Place(new Vector2(0.82f, 0.8f), Vector2.Zero, new Vector2(190, 190));
        sun.Shape = UiShape.Ellipse;
        var hillBack = UiBuilder.Image(back.SceneObject, "HillBack", Color.FromHex("#5DB65A"));
        hillBack.Rect.Place(new Vector2(0.25f, 0), new Vector2(0, -260), new Vector2(1500, 700), new Vector2(0.5f, 0));
        hillBack.Shape = UiShape.Ellipse;
        var hillFront = UiBuilder.Image(back.SceneObject, "HillFront", Color.FromHex("#47A04A"));
        hillFront.Rect.Place(new Vector2(0.8f, 0), new Vector2(0, -320), new Vector2(1700, 720), new Vector2(0.5f, 0));
        hillFront.Shape = UiShape.Ellipse;
        // Runs after the scenery is created because it covers just the children present now. Each
        // direct child of the backdrop needs a UiImage, or this line throws.
        foreach (var c in back.SceneObject.Transform.Children) c.SceneObject.GetComponent<UiImage>()!.RaycastTarget = false;

        var panel = UiBuilder.Element(root, "Panel");
        panel.Stretch();
        var splashPicture = UiBuilder.Element(panel.SceneObject, "Img1");
        splashPicture.Stretch();
        var title = UiBuilder.Text(splashPicture.SceneObject, "Title", "Escapade", 170, UiStyle.PurpleDark, UiTextAlign.Center, new Vector2(1400, 240));
        title.Rect.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1400, 240));
        title.ShadowOffset = 0;
        var tagline = UiBuilder.Text(splashPicture.SceneObject, "Tagline", "Run, climb and outwit Mortimer", UiStyle.BodySize + 6, UiStyle.TextDark);
        tagline.Rect.Place(new Vector2(0.5f, 0.62f), new Vector2(0, -150), new Vector2(1200, 70));

        // Fills the same area as Img1; the bar below is a sibling of both, so it does not depend
        // on which picture is active.
        var loadPicture = UiBuilder.Element(panel.SceneObject, "Img2");
        loadPicture.Stretch();
        var loading = UiBuilder.Text(loadPicture.SceneObject, "Loading", "Loading...", 96, UiStyle.PurpleDark, UiTextAlign.Center, new Vector2(1200, 160));
        loading.Rect.Place(new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(1200, 160));
        var hint = UiBuilder.Text(loadPicture.SceneObject, "Hint", "Tip: a jump pressed just before landing still counts", UiStyle.BodySize, UiStyle.TextDark);
        hint.Rect.Place(new Vector2(0.5f, 0.58f), new Vector2(0, -120), new Vector2(1400, 64));

        var bar = UiBuilder.ProgressBar(panel.SceneObject, "Bar", new Vector2(900, 56), UiStyle.Coin);
        // ProgressBar returns the inner fill, so its parent is placed instead, which moves the
        // whole bar.
        bar.SceneObject.Transform.Parent!.SceneObject.GetComponent<UiRect>()!
            .Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(900, 56), new Vector2(0.5f, 0));

        splash.backPanel = back.SceneObject;
        splash.panel = panel.SceneObject;
        splash.img1 = splashPicture.SceneObject;
        splash.img2 = loadPicture.SceneObject;
        splash.filler = bar;
        back.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
    }
}
