using Escapade.Engine.Core;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>
/// The pause panel as it stands in this build: resume, the device back key and a second press of
/// the "Pause" action (P, the gamepad's Start) close it and let time run again. Every way out of
/// the pause sets the time scale back to 1.
/// </summary>
public partial class PausePanel : Behaviour
{
    public UiButton? continueBtn;

    /// <summary>Frame on which the back key closed the panel, so the HUD does not reopen it on the same key.</summary>
    public long LastClosedFrame { get; private set; } = -1;

    private long _openedFrame = -1;

    protected override void OnEnable()
    {
        _openedFrame = Time.FrameCount;
        continueBtn?.OnClick.AddListener(OnClickContinueBtn);
    }

    protected override void OnDisable() => continueBtn?.OnClick.RemoveListener(OnClickContinueBtn);

    protected override void OnUpdate()
    {
        // The pause button's shortcut opened the panel, which now covers that button: the panel
        // takes the next press of the same action itself (not the tap that opened it this frame).
        if (Time.FrameCount != _openedFrame && UiSystem.For(World).Actions?.FindAction("Pause") is { } pause && pause.WasPressedThisFrame())
        {
            OnClickContinueBtn();
            return;
        }
        if (!World.Input.BackPressed) return;
        ScreenButtons.PlayClickSound();
        ScreenButtons.Design("UI:PausePanel:DeviceBack:Clicked");
        LastClosedFrame = Time.FrameCount;
        Resume();
    }

    public void OnClickContinueBtn()
    {
        ScreenButtons.Clicked("PausePanel", "Resume");
        Resume();
    }

    private void Resume()
    {
        Time.TimeScale = 1;
        SceneObject.SetActive(false);
    }
}
