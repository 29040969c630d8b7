using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Levels;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

/// <summary>The level-complete panel as it stands in this build: next level, replay or home.</summary>
public partial class CompletePanel : Behaviour, IBackHandler
{
    public UiButton? nextBtn;
    public UiButton? replayBtn;
    public UiButton? homeBtn;

    private readonly PanelExit _exit = new();

    protected override void OnEnable()
    {
        _exit.Reset();
        AdsManager.Instance?.HideBanner();
        nextBtn?.OnClick.AddListener(OnClickNextBtn);
        replayBtn?.OnClick.AddListener(OnClickReplayBtn);
        homeBtn?.OnClick.AddListener(OnClickHomeBtn);
    }

    protected override void OnDisable()
    {
        nextBtn?.OnClick.RemoveListener(OnClickNextBtn);
        replayBtn?.OnClick.RemoveListener(OnClickReplayBtn);
        homeBtn?.OnClick.RemoveListener(OnClickHomeBtn);
    }

    public void OnBack()
    {
        ScreenButtons.Design("UI:SuccessPanel:DeviceBack:Clicked");
        ScreenButtons.PlayClickSound();
        _exit.Leave("DeviceBackClicked", () => SceneFlow.LoadMenu(World));
    }

    public void OnClickNextBtn()
    {
        ScreenButtons.Clicked("SuccessPanel", "Next");
        _exit.Leave("NextClicked", () => LevelManager.Instance?.NextBtnClicked());
    }

    public void OnClickReplayBtn()
    {
        ScreenButtons.Clicked("SuccessPanel", "Replay");
        _exit.Leave("ReplayClicked", () =>
        {
            if (LevelManager.Instance is { } levels) levels.PlayLevelIndex(levels.currentLevelIndex);
        });
    }

    public void OnClickHomeBtn()
    {
        ScreenButtons.Clicked("SuccessPanel", "Home");
        _exit.Leave("HomeClicked", () => SceneFlow.LoadMenu(World));
    }
}
