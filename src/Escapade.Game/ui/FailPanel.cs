using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

/// <summary>
/// The level-failed panel as it stands in this build: continue from the last checkpoint (the
/// character UI's respawn button, shown while this panel is open), restart the level or go home.
/// </summary>
public partial class FailPanel : Behaviour, IBackHandler
{
    public UiButton? restartBtn;
    public UiButton? homeBtn;

    private readonly PanelExit _exit = new();

    protected override void OnEnable()
    {
        _exit.Reset();
        AdsManager.Instance?.HideBanner();
        restartBtn?.OnClick.AddListener(OnClickRestartBtn);
        homeBtn?.OnClick.AddListener(OnClickHomeBtn);
        UIManager.Instance?.characterUIControl?.respawnBtn?.SetActive(true);
    }

    protected override void OnDisable()
    {
        restartBtn?.OnClick.RemoveListener(OnClickRestartBtn);
        homeBtn?.OnClick.RemoveListener(OnClickHomeBtn);
        UIManager.Instance?.characterUIControl?.respawnBtn?.SetActive(false);
        // Continuing in the level brings the banner back; leaving the scene shows it again in the next one.
        AdsManager.Instance?.UnHideBanner();
    }

    public void OnBack()
    {
        ScreenButtons.Design("UI:FailPanel:DeviceBack:Clicked");
        ScreenButtons.PlayClickSound();
        _exit.Leave("DeviceBackClicked", () => SceneFlow.LoadMenu(World));
    }

    public void OnClickRestartBtn()
    {
        ScreenButtons.Clicked("GamePlay", "Restart");
        int level = UserPrefs.Instance?.CurrentLevel ?? 0;
        ScreenButtons.Design("Levels:Level" + level + ":Restart");
        _exit.Leave("RestartClicked", () => LevelManager.Instance?.PlayLevelIndex(level));
    }

    public void OnClickHomeBtn()
    {
        ScreenButtons.Clicked("GamePlay", "Home");
        _exit.Leave("HomeClicked", () => SceneFlow.LoadMenu(World));
    }
}
