using Escapade.Engine.Core;
using Escapade.Engine.Templates;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Levels.Chapters;
using Escapade.Game.Services;
using Escapade.Game.Tests.Core;
using Escapade.Game.UI;
using Escapade.Game.UI.Menu;

namespace Escapade.Game.Tests.UI.Menu;

/// <summary>The level manager of the menu, counting the levels it is asked to play.</summary>
internal sealed class MenuLevels : LevelManager
{
    public MenuLevels() => isMainMenuScene = true;
    public List<int> Played { get; } = new();
    public override void PlayLevelIndex(int index) => Played.Add(index);
}

/// <summary>A headless menu screen over the shipped chapters, with recorded analytics, after its first frame.</summary>
internal sealed class MenuTest : IDisposable
{
    public MenuTest(Action<GameTest>? before = null)
    {
        before?.Invoke(Game);
        // The shipped templates (the toast among them), as the game's setup installs them.
        var library = new TemplateLibrary(TemplateLibrary.ShippedContentRoot);
        library.Components.Register(typeof(GameSetup).Assembly);
        Resources.Install(World, library);
        Game.StartUserPrefs();
        World.CreateObject("GAManager").AddComponent<GAManager>().Service = Analytics;
        Chapters = ChapterHandler.For(World);
        Levels = World.CreateObject("LevelManager").AddComponent<MenuLevels>();
        Menu = MenuUi.Build(World, Chapters);
        GameplayUi.EnsureRunWideScreens(World);
        Step();
    }

    public GameTest Game { get; } = new();
    public GameWorld World => Game.World;
    public RecordingAnalytics Analytics { get; } = new();
    public ChapterHandler Chapters { get; }
    public MenuLevels Levels { get; }
    public MainMenuManager Menu { get; }
    public UserPrefs Prefs => UserPrefs.Instance!;
    public MainMenu Main => Menu.MainMenuPanel!.GetComponent<MainMenu>()!;
    public ChapterSelection ChapterPanel => Menu.ChapterPanel!.GetComponent<ChapterSelection>()!;
    public LevelSelection LevelPanel => Menu.levelSelectionPanel!;

    public void Step(int frames = 1) => Game.Host.RunFrames(frames);

    public void Click(UiButton button) => Click(button.GetComponent<UiRect>()!);

    /// <summary>Presses and releases the pointer over <paramref name="rect"/> (a button, a toggle), one frame each.</summary>
    public void Click(UiRect rect)
    {
        var centre = rect.ScreenRect.Center;
        World.Input.SetPointer(0, centre, true);
        Step();
        World.Input.SetPointer(0, centre, false);
        Step();
    }

    public void Dispose() => Game.Dispose();
}
