using Escapade.Engine.Core;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>
/// The pause panel as it stands in this build: resume and the device back key close it and let
/// time run again. Every way out of the pause releases the pause's hold on game time.
/// </summary>
public partial class PausePanel : Behaviour, IBackHandler
{
    public UiButton? continueBtn;

    protected override void OnEnable()
    {
        continueBtn?.OnClick.AddListener(OnClickContinueBtn);
        privacyBtn?.OnClick.AddListener(OnClickPrivacyBtn);
    }

    // However the panel closes (resume, a scene load), the pause lets go of game time.
    protected override void OnDisable()
    {
        continueBtn?.OnClick.RemoveListener(OnClickContinueBtn);
        privacyBtn?.OnClick.RemoveListener(OnClickPrivacyBtn);
        Time.Release(GameplayHUD.PauseHold);
    }

    public void OnBack()
    {
        ScreenButtons.PlayClickSound();
        ScreenButtons.Design("UI:PausePanel:DeviceBack:Clicked");
        Resume();
    }

    public void OnClickContinueBtn()
    {
        ScreenButtons.Clicked("PausePanel", "Resume");
        Resume();
    }

    private void Resume()
    {
        Time.Release(GameplayHUD.PauseHold);
        SceneObject.SetActive(false);
    }
}
