/*
 * Connects the main menu's buttons to the panels they open and keeps the chosen game mode in the
 * progress preferences. Enabling the object adds the click handlers, joins the back-key stack and
 * redraws the mode buttons; disabling takes the handlers and the stack entry away again, so hiding
 * the menu also disconnects it. Play, Missions and the level page hide this object when they open,
 * while the settings and the store leave it active. Levels and both mode buttons end in
 * OpenLevelSelection, which picks the chapter from the same preferences.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Tweening;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Levels.Chapters;
using Escapade.Game.Services;
using Escapade.Game.UI.Menu;

namespace Escapade.Game.UI;

/// <summary>
/// The main menu's buttons: Play (the chapters), Levels (the current chapter's level page), Settings,
/// Store, Missions and the two mode buttons. The device back key opens the settings; it sits at the
/// bottom of the back-key stack, so an open panel takes the key first.
/// </summary>
public partial class MainMenu : Behaviour, IBackHandler
{
    public UiButton? playBtn, levelBtn, settingsBtn, storeBtn, MissionButton, EasyMode, HardMode;
    public ModeSelectionBtn? easyBtn, hardBtn;

    /// <summary>
    /// Guards OnStart, so one menu object asks for the banner at most once.
    /// </summary>
    private bool _bannerShown;

    private static MainMenuManager? Manager => MainMenuManager.Instance;

    protected override void OnEnable()
    {
        Services.Startup.SplashScreen.Instance?.DisableLoadScreen();
        playBtn?.OnClick.AddListener(OnClickPlay);
        levelBtn?.OnClick.AddListener(OnClickLevels);
        settingsBtn?.OnClick.AddListener(OnClickSettings);
        storeBtn?.OnClick.AddListener(OnClickStore);
        MissionButton?.OnClick.AddListener(OnClickMissions);
        EasyMode?.OnClick.AddListener(OnClickEasy);
        HardMode?.OnClick.AddListener(OnClickHard);
        UiSystem.For(World).BackHandlers.PushBottom(this);
        // The look is read from the stored mode at each enable and set at once; the short scale
        // animation is kept for clicks.
        ShowMode(Levels.Progress.Prefs(World).CurrentGameMode, animate: false);
    }

    protected override void OnDisable()
    {
        playBtn?.OnClick.RemoveListener(OnClickPlay);
        levelBtn?.OnClick.RemoveListener(OnClickLevels);
        settingsBtn?.OnClick.RemoveListener(OnClickSettings);
        storeBtn?.OnClick.RemoveListener(OnClickStore);
        MissionButton?.OnClick.RemoveListener(OnClickMissions);
        EasyMode?.OnClick.RemoveListener(OnClickEasy);
        HardMode?.OnClick.RemoveListener(OnClickHard);
        // GetSystem with a null check lets the menu be disabled even when the world has no UI
        // system.
        World.GetSystem<UiSystem>()?.BackHandlers.Remove(this);
    }

    protected override void OnStart()
    {
        if (_bannerShown) return;
        _bannerShown = true;
        AdsManager.Instance?.UnHideBanner();
    }

    public void OnClickPlay()
    {
        ScreenButtons.Clicked("MainMenu", "Play");
        var prefs = Levels.Progress.Prefs(World);
        // Play continues at the furthest unlocked level, replacing whichever level was current
        // before.
        prefs.CurrentLevel = prefs.LastUnlockedLevel;
        SceneObject.SetActive(false);
        Manager?.ChapterPanel?.SetActive(true);
    }

    public void OnClickLevels()
    {
        ScreenButtons.Clicked("MainMenu", "Level");
        OpenLevelSelection();
    }

    public void OnClickSettings()
    {
        ScreenButtons.Clicked("MainMenu", "Settings");
        Manager?.settingsPanel?.SceneObject.SetActive(true);
    }

    public void OnClickMissions()
    {
        ScreenButtons.Clicked("MainMenu", "Missions");
        Manager?.MissionPanel?.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void OnClickStore()
    {
        ScreenButtons.Clicked("MainMenu", "Store");
        SharedCanvas.Instance?.OnAllPanels();
        StorePanelUI.Current?.ShowTab(CurrencyType.Candies);
    }

    public void OnClickEasy() => ChooseMode(GameMode.Easy, "EasyMode");

    public void OnClickHard() => ChooseMode(GameMode.Hard, "HardMode");

    private void ChooseMode(GameMode mode, string control)
    {
        // The mode must be stored before OpenLevelSelection runs, because that reads
        // LastUnlockedLevel from the same preferences to choose the chapter of the new mode.
        Levels.Progress.Prefs(World).CurrentGameMode = mode;
        ScreenButtons.Clicked("MainMenu", control);
        ShowMode(mode, animate: true);
        OpenLevelSelection();
    }

    /// <summary>Opens the level page of the chapter that holds the furthest level of the mode being played.</summary>
    private void OpenLevelSelection()
    {
        // Leaves before anything is hidden, so the menu stays on screen when there is no level
        // page to show.
        if (Manager?.levelSelectionPanel is not { } levels) return;
        // The chapter is chosen while the page is still inactive, so the page wakes with the right
        // one already set.
        if (levels.ChapterHandler is { } chapters) chapters.SyncToLevel(Levels.Progress.Prefs(World).LastUnlockedLevel);
        SceneObject.SetActive(false);
        levels.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Marks one mode as chosen: for Easy, the Easy button goes to scale 1.2 and Hard to 1, and the
    /// reverse otherwise. Any mode other than Easy is drawn as Hard.
    /// </summary>
    private void ShowMode(GameMode mode, bool animate)
    {
        bool easy = mode == GameMode.Easy;
        if (easy) { easyBtn?.SelectBtn(); hardBtn?.UnselectBtn(); }
        else { hardBtn?.SelectBtn(); easyBtn?.UnselectBtn(); }
        Scale(EasyMode, easy ? 1.2f : 1f, animate);
        Scale(HardMode, easy ? 1f : 1.2f, animate);
    }

    private static void Scale(UiButton? button, float to, bool animate)
    {
        if (button is null) return;
        if (animate) button.Transform.TweenScale(new Vector3(to, to, 1), 0.1f);
        else button.Transform.LocalScale = new Vector3(to, to, 1);
    }

    /// <summary>The back key opens the settings, unless the store or the level page is open (they take it first).</summary>
    public void OnBack()
    {
        ScreenButtons.Design("UI:MainMenu:DeviceBack:Clicked");
        ScreenButtons.PlayClickSound();
        Manager?.settingsPanel?.SceneObject.SetActive(true);
    }
}
