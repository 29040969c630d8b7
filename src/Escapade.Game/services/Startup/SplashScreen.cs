using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Levels;

namespace Escapade.Game.Services.Startup;

/// <summary>
/// The splash at start-up, filling its bar and then loading the main menu; afterwards the same
/// screens cover scene loads as the load screen (the level hides it once it has started).
/// Persistent singleton of the start-up scene.
/// </summary>
public sealed class SplashScreen : SingletonBehaviour<SplashScreen>, ILoadScreen
{
    public const int MenuSceneIndex = 1;

    /// <summary>Its fill amount is the progress.</summary>
    public UiImage? filler;
    public float splashWaitTime = 2f;
    public SceneObject? panel;
    public SceneObject? backPanel;
    /// <summary>The splash picture.</summary>
    public SceneObject? img1;
    /// <summary>The load-screen picture.</summary>
    public SceneObject? img2;

    /// <summary>The run was asked for a scene or level directly: the splash loads nothing.</summary>
    public bool directLaunch;

    private float _elapsed = -1;
    private bool _loadMenuWhenFull;

    protected override bool Persistent => true;

    /// <summary>The splash or the load screen is on screen.</summary>
    public bool IsShowing => panel?.ActiveSelf ?? false;

    protected override void OnEnable()
    {
        // The hidden unlock pad lasts one run.
        if (UserPrefs.Instance is { } prefs) prefs.CheatCodeActive = false;
    }

    public void LoadGame()
    {
        if (directLaunch)
        {
            World.Log.Info("PluginsMan >> the run was started in a level; the splash loads nothing");
            return;
        }
        Show(splash: true);
        _loadMenuWhenFull = true;
    }

    /// <summary>Shows the splash picture with an empty bar (behind the consent dialog, before the fill starts).</summary>
    public void ShowPicture()
    {
        Show(splash: true);
        _elapsed = -1;
    }

    public void ShowLoadScreen()
    {
        Show(splash: false);
        _loadMenuWhenFull = false;
    }

    public void DisableLoadScreen()
    {
        panel?.SetActive(false);
        backPanel?.SetActive(false);
        _elapsed = -1;
    }

    void ILoadScreen.Show() => ShowLoadScreen();
    void ILoadScreen.Hide() => DisableLoadScreen();

    private void Show(bool splash)
    {
        backPanel?.SetActive(true);
        panel?.SetActive(true);
        img1?.SetActive(splash);
        img2?.SetActive(!splash);
        _elapsed = 0;
        if (filler is not null) filler.FillAmount = 0;
    }

    protected override void OnUpdate()
    {
        if (_elapsed < 0) return;
        // Real time: the splash fills even while the game is paused behind it.
        _elapsed += Time.UnscaledDeltaTime;
        float wait = MathF.Max(splashWaitTime, 0.01f);
        if (filler is not null) filler.FillAmount = Math.Clamp(_elapsed / wait, 0f, 1f);
        if (_elapsed <= wait) return;
        if (filler is not null) filler.FillAmount = 1;
        _elapsed = -1;
        if (!_loadMenuWhenFull) return;
        _loadMenuWhenFull = false;
        World.Scenes.Load(MenuSceneIndex);
    }
}
