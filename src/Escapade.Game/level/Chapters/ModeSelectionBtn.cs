using Escapade.Engine.Core;
using Escapade.Engine.UI;

namespace Escapade.Game.Levels.Chapters;

/// <summary>A mode button with a selected and an unselected look.</summary>
public sealed class ModeSelectionBtn : Behaviour
{
    public UiButton? btn;
    public SceneObject? selected, unselected;

    public void SelectBtn()
    {
        selected?.SetActive(true);
        unselected?.SetActive(false);
    }

    public void UnselectBtn()
    {
        selected?.SetActive(false);
        unselected?.SetActive(true);
    }
}
