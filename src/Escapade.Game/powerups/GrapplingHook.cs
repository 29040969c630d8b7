using Escapade.Engine.Core;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Powerups;

/// <summary>The hook held by the character: while shown, the action button fires it.</summary>
public sealed class GrapplingHook : Behaviour
{
    /// <summary>The hook's tip, sent to where it caught.</summary>
    public Transform? hook;
    public Grappling? grappling;

    protected override void OnEnable()
    {
        grappling ??= GetComponent<Grappling>();
        if (grappling is not null) PlayerController.ShootHook += grappling.StartGrapple;
        UIManager.Instance?.characterUIControl?.EnableInteractionBtn();
    }

    protected override void OnDisable()
    {
        if (grappling is not null) PlayerController.ShootHook -= grappling.StartGrapple;
        if (UIManager.Instance is { } ui) ui.characterUIControl?.DisableInteractionBtn();
    }
}
