using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.UI;

namespace Escapade.Game.World;

/// <summary>
/// A volume where nothing may be dropped: while any collider is inside, the drop button is off.
/// A respawn empties the count, since the character leaves without an exit.
/// </summary>
public class HideDropIfInsideTrigger : Behaviour
{
    public int count;

    protected override void OnTriggerEnter(Collider other)
    {
        count++;
        CharacterUIControl.AddOnPlayerRespawn(ResetCount);
        Refresh();
    }

    protected override void OnTriggerExit(Collider other)
    {
        count--;
        CharacterUIControl.RemoveOnPlayerRespawn(ResetCount);
        Refresh();
    }

    private void ResetCount() => count = 0;

    private void Refresh()
    {
        var buttons = CharacterLinks.Buttons;
        if (count != 0) buttons?.DisableItemDropBtn();
        else buttons?.EnableItemDropBtn();
    }
}
