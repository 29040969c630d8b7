using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Levels;

namespace Escapade.Game.UI;

/// <summary>
/// Opened when the level's template could not be placed, instead of leaving the player in an
/// empty world: says so, and its button (or the back key) goes back to the level before, or
/// closes the game when the first level is the one that failed.
/// </summary>
public partial class LevelLoadFailedPanel : Behaviour, IBackHandler
{
    public UiButton? backBtn;
    public UiText? messageText;
    /// <summary>Index of the level that failed.</summary>
    public int failedLevel;

    public void Show(int level)
    {
        failedLevel = level;
        if (messageText is not null)
            messageText.Text = $"Level {level + 1} could not be loaded: its file is damaged or missing (the log says why). "
                               + (level > 0 ? $"Back takes you to level {level}." : "Back closes the game.");
        SceneObject.SetActive(true);
    }

    protected override void OnEnable() => backBtn?.OnClick.AddListener(OnClickBack);

    protected override void OnDisable() => backBtn?.OnClick.RemoveListener(OnClickBack);

    void IBackHandler.OnBack()
    {
        ScreenButtons.Design("UI:LevelLoadFailed:DeviceBack:Clicked");
        ScreenButtons.PlayClickSound();
        GoBack();
    }

    public void OnClickBack()
    {
        ScreenButtons.Clicked("LevelLoadFailed", "Back");
        GoBack();
    }

    private void GoBack()
    {
        SceneObject.SetActive(false);
        if (failedLevel > 0 && LevelManager.Instance is { } levels) levels.PlayLevelIndex(failedLevel - 1);
        else World.Quit();
    }
}
