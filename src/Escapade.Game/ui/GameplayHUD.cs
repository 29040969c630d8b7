using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;

namespace Escapade.Game.UI;

/// <summary>The level label and the pause button; also opens the pause panel on the device back key.</summary>
public sealed class GameplayHUD : Behaviour
{
    public UiText? levelText;
    public UiButton? pauseBtn;

    protected override void OnStart()
    {
        // Levels are kept from 0; players count from 1.
        if (levelText is not null) levelText.Text = "Level " + ((UserPrefs.Instance?.CurrentLevel ?? 0) + 1);
    }

    protected override void OnEnable() => pauseBtn?.OnClick.AddListener(OnClickPauseBtn);

    protected override void OnDisable() => pauseBtn?.OnClick.RemoveListener(OnClickPauseBtn);

    protected override void OnUpdate()
    {
        if (World.Input.BackPressed && !AnotherPanelHandlesBack()) OnClickDeviceBackClicked();
    }

    /// <summary>The pause button plays no click sound of its own; the back key does.</summary>
    public void OnClickPauseBtn()
    {
        ScreenButtons.Design("UI:GamePlay:Pause:Clicked");
        OpenPause();
    }

    public void OnClickDeviceBackClicked()
    {
        ScreenButtons.Design("UI:GamePlay:DeviceBack:Clicked");
        ScreenButtons.PlayClickSound();
        OpenPause();
    }

    private void OpenPause()
    {
        UIManager.Instance?.pausePanel?.SceneObject.SetActive(true);
        Time.TimeScale = 0;
    }

    /// <summary>These panels take the back key themselves while open (the pause panel closes on it, also earlier this frame).</summary>
    private bool AnotherPanelHandlesBack()
    {
        var ui = UIManager.Instance;
        if (ui?.pausePanel is { } pause && (IsOpen(pause) || pause.LastClosedFrame == Time.FrameCount)) return true;
        return IsOpen(ui?.LevelFailed) || IsOpen(ui?.LevelComplete) || IsOpen(ui?.comingSoon) || IsOpen(ui?.outOfCandyPanel)
            || SharedCanvas.Instance?.storePanel is { ActiveInHierarchy: true }
            || Escapade.Game.World.DialpadManager.HandlesBack(World);
    }

    private static bool IsOpen(Behaviour? panel) => panel is { SceneObject.ActiveInHierarchy: true };
}
