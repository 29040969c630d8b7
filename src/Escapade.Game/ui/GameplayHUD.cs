using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;

namespace Escapade.Game.UI;

/// <summary>
/// The level label and the pause button; also opens the pause panel on the device back key. It
/// sits at the bottom of the back-key stack, so any panel opened over it takes the key first.
/// </summary>
public sealed class GameplayHUD : Behaviour, IBackHandler
{
    /// <summary>The owner name of the pause's hold on game time.</summary>
    public const string PauseHold = "pause";

    public UiText? levelText;
    public UiButton? pauseBtn;
    /// <summary>The Hard-mode countdown's chip (hidden in Easy mode) and its mm:ss text.</summary>
    public SceneObject? timerChip;
    public UiText? timerText;

    protected override void OnStart()
    {
        // Levels are kept from 0; players count from 1.
        if (levelText is not null) levelText.Text = "Level " + ((UserPrefs.Instance?.CurrentLevel ?? 0) + 1);
    }

    protected override void OnEnable()
    {
        pauseBtn?.OnClick.AddListener(OnClickPauseBtn);
        UiSystem.For(World).BackHandlers.PushBottom(this);
    }

    protected override void OnDisable()
    {
        pauseBtn?.OnClick.RemoveListener(OnClickPauseBtn);
        World.GetSystem<UiSystem>()?.BackHandlers.Remove(this);
    }

    void IBackHandler.OnBack() => OnClickDeviceBackClicked();

    /// <summary>A desktop game pauses when its window loses focus; it stays paused on return.</summary>
    protected override void OnFocusChanged(bool focused)
    {
        if (focused || UIManager.Instance?.pausePanel is not { } pause || pause.SceneObject.ActiveSelf) return;
        // Another panel (the fail or complete panel, an ad) already holds the game.
        if (UiSystem.For(World).Modals.Count > 0) return;
        OpenPause();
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
        Time.Hold(PauseHold);
    }
}
