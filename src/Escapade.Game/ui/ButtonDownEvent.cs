using Escapade.Engine.Core;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>Forwards a press-down (not a click) on its control to a configured callback list.</summary>
public sealed class ButtonDownEvent : Behaviour, IPointerDownHandler
{
    public UiEvent? btnDownEvent;

    public void OnPointerDown(PointerEvent e) => btnDownEvent?.Invoke();
}
