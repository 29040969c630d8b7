using Escapade.Engine.Core;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>
/// The pause panel as it stands in this build: resume, the device back key and a second press of
/// the "Pause" action (P, the gamepad's Start) close it and let time run again. Every way out of
/// the pause releases the pause's hold on game time.
/// </summary>
public partial class PausePanel : Behaviour, IBackHandler
{
    public UiButton? continueBtn;

    private long _openedFrame = -1;

    protected override void OnEnable()
    {
        _openedFrame = Time.FrameCount;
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

    protected override void OnUpdate()
    {
        // The pause button's shortcut opened the panel, which now covers that button: the panel
        // takes the next press of the same action itself (not the tap that opened it this frame).
        if (Time.FrameCount != _openedFrame && UiSystem.For(World).Actions?.FindAction("Pause") is { } pause && pause.WasPressedThisFrame())
            OnClickContinueBtn();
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
