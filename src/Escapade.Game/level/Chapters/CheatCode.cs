using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.UI;

namespace Escapade.Game.Levels.Chapters;

/// <summary>
/// Two hidden buttons: a sequence of eleven presses (left "1", right "2") opens every level for
/// the rest of the run. A wrong sequence starts the entry over.
/// </summary>
public sealed class CheatCode : Behaviour
{
    public const string Code = "12211212121";

    public string enteredCode = "";
    public string correctCode = Code;
    public UiButton? leftBtn, rightBtn;

    protected override void OnEnable()
    {
        leftBtn?.OnClick.AddListener(OnLeft);
        rightBtn?.OnClick.AddListener(OnRight);
    }

    protected override void OnDisable()
    {
        leftBtn?.OnClick.RemoveListener(OnLeft);
        rightBtn?.OnClick.RemoveListener(OnRight);
        enteredCode = "";
    }

    public void OnLeft() => Enter('1');

    public void OnRight() => Enter('2');

    private void Enter(char press)
    {
        enteredCode += press;
        if (enteredCode.Length != correctCode.Length) return;
        if (enteredCode == correctCode)
        {
            if (Core.UserPrefs.Instance is { } prefs) prefs.CheatCodeActive = true;
            Toast.current.Show("Levels Unlocked", 1.5f);
            Economy.RewardManager.RaiseLvlBtnStateUpdate();
            return;
        }
        enteredCode = "";
        Log.Info("Wrong pswrd");
    }
}
