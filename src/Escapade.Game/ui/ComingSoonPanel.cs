using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;

namespace Escapade.Game.UI;

/// <summary>Shown after the last available level; every way out starts over from the first level in the menu.</summary>
public partial class ComingSoonPanel : Behaviour, IBackHandler
{
    public UiButton? ContinueBtn;

    protected override void OnEnable() => ContinueBtn?.OnClick.AddListener(OnClickContinueBtn);

    protected override void OnDisable() => ContinueBtn?.OnClick.RemoveListener(OnClickContinueBtn);

    public void OnBack()
    {
        ScreenButtons.Design("UI:CommingSoon:DeviceBack:Clicked");
        ScreenButtons.PlayClickSound();
        BackToMenu();
    }

    public void OnClickContinueBtn()
    {
        ScreenButtons.Clicked("CommingSoon", "Continue");
        BackToMenu();
    }

    private void BackToMenu()
    {
        if (UserPrefs.Instance is { } prefs)
        {
            // The first level follows (the menu stand-in goes straight to it), from its start.
            prefs.CurrentLevel = 0;
            prefs.CurrentCheckpoint = 0;
            prefs.IsCustomLevelSelected = true;
        }
        SceneFlow.LoadMenu(World);
    }
}
