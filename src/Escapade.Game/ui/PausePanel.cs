using Escapade.Engine.Core;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>
/// The pause panel as it stands in this build: resume and the device back key close it and let
/// time run again. Every way out of the pause sets the time scale back to 1.
/// </summary>
public partial class PausePanel : Behaviour
{
    public UiButton? continueBtn;

    /// <summary>Frame on which the back key closed the panel, so the HUD does not reopen it on the same key.</summary>
    public long LastClosedFrame { get; private set; } = -1;

    protected override void OnEnable() => continueBtn?.OnClick.AddListener(OnClickContinueBtn);

    protected override void OnDisable() => continueBtn?.OnClick.RemoveListener(OnClickContinueBtn);

    protected override void OnUpdate()
    {
        if (!ScreenButtons.BackPressed(World)) return;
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
