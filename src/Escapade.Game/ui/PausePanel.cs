using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

/// <summary>
/// One panel in two roles. In gameplay it is the pause: resume, restart, home, and P or Escape
/// close it again. In the menu (<see cref="isSettingsPanel"/>) it is the settings panel. Sound and
/// music switches serve both. Every way out of the pause lets go of its hold on game time.
/// </summary>
public partial class PausePanel : Behaviour, IBackHandler
{
    public bool isSettingsPanel;
    public UiButton? continueBtn, homeBtn, restartBtn, backBtn;
    public UiButton? soundONBtn, soundOFFBtn, musicONBtn, musicOFFBtn;
    public UiText? version;
    public int versionCode = 1;

    private long _openedFrame = -1;
    private readonly PanelExit _exit = new();

    private string Screen => isSettingsPanel ? "SettingsPanel" : "PausePanel";

    protected override void OnEnable()
    {
        _openedFrame = Time.FrameCount;
        _exit.Reset();
        AdsManager.Instance?.HideBanner();
        continueBtn?.OnClick.AddListener(OnClickContinueBtn);
        homeBtn?.OnClick.AddListener(OnClickHomeBtn);
        restartBtn?.OnClick.AddListener(OnClickRestartBtn);
        backBtn?.OnClick.AddListener(OnClickBackBtn);
        privacyBtn?.OnClick.AddListener(OnClickPrivacyBtn);
        soundONBtn?.OnClick.AddListener(OnClickSoundOn);
        soundOFFBtn?.OnClick.AddListener(OnClickSoundOff);
        musicONBtn?.OnClick.AddListener(OnClickMusicOn);
        musicOFFBtn?.OnClick.AddListener(OnClickMusicOff);
        ShowStoredSound();
        if (version is not null) version.Text = "v" + (typeof(PausePanel).Assembly.GetName().Version?.ToString(3) ?? "1.0.0") + "_" + versionCode;
    }

    // However the panel closes (resume, home, a scene load), the pause lets go of game time.
    protected override void OnDisable()
    {
        continueBtn?.OnClick.RemoveListener(OnClickContinueBtn);
        homeBtn?.OnClick.RemoveListener(OnClickHomeBtn);
        restartBtn?.OnClick.RemoveListener(OnClickRestartBtn);
        backBtn?.OnClick.RemoveListener(OnClickBackBtn);
        privacyBtn?.OnClick.RemoveListener(OnClickPrivacyBtn);
        soundONBtn?.OnClick.RemoveListener(OnClickSoundOn);
        soundOFFBtn?.OnClick.RemoveListener(OnClickSoundOff);
        musicONBtn?.OnClick.RemoveListener(OnClickMusicOn);
        musicOFFBtn?.OnClick.RemoveListener(OnClickMusicOff);
        Time.Release(GameplayHUD.PauseHold);
    }

    protected override void OnUpdate()
    {
        // The pause button's shortcut opened the panel, which now covers that button: the panel
        // takes the next press of the same action itself (not the tap that opened it this frame).
        if (!isSettingsPanel && Time.FrameCount != _openedFrame && UiSystem.For(World).Actions?.FindAction("Pause") is { } pause && pause.WasPressedThisFrame())
            OnClickContinueBtn();
    }

    public void OnBack()
    {
        ScreenButtons.PlayClickSound();
        ScreenButtons.Design($"UI:{Screen}:DeviceBack:Clicked");
        Close();
    }

    public void OnClickContinueBtn()
    {
        AdsManager.Instance?.UnHideBanner();
        ScreenButtons.Clicked("PausePanel", "Resume");
        Close();
    }

    public void OnClickBackBtn()
    {
        ScreenButtons.Clicked("SettingsPanel", "Back");
        Close();
    }

    public void OnClickHomeBtn()
    {
        ScreenButtons.Clicked("PausePanel", "Home");
        _exit.Leave("HomeClicked", () =>
        {
            Time.Release(GameplayHUD.PauseHold);
            SceneFlow.LoadMenu(World);
        });
    }

    public void OnClickRestartBtn()
    {
        ScreenButtons.Clicked("PausePanel", "Restart");
        _exit.Leave("RestartClicked", () =>
        {
            var prefs = Progress.Prefs(World);
            ScreenButtons.Design("Levels:Level" + prefs.CurrentLevel + ":Restart");
            Time.Release(GameplayHUD.PauseHold);
            prefs.CurrentCheckpoint = 0;
            LevelManager.Instance?.PlayLevelIndex(prefs.CurrentLevel);
        });
    }

    private void Close()
    {
        Time.Release(GameplayHUD.PauseHold);
        SceneObject.SetActive(false);
    }
}
