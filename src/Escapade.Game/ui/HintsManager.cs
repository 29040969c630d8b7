using Escapade.Engine.Core;

namespace Escapade.Game.UI;

/// <summary>The hint strip that slides in from the top. (Outline.)</summary>
public partial class HintsManager : Behaviour
{
    public virtual void DisplayHint(string txt) { }
}
