using Escapade.Engine.Core;
using Escapade.Game.UI;

namespace Escapade.Game.World;

/// <summary>One thing switched when a requirement is met: an object, or the interaction button.</summary>
public record struct EnableOnCompletion(EnableType enableType, SceneObject? obj);

/// <summary>
/// The additional items an action needs. The in-hand item counts the collected ones against
/// <see cref="itemsRequired"/>; when all are there the completion list is switched on, and it is
/// switched back off whenever this behaviour is disabled.
/// </summary>
public class ItemAdditionalRequirements : Behaviour
{
    public List<PickupItemType> itemsRequired = new();
    public List<EnableOnCompletion> enableOnCompletion = new();
    public int itemsCollectedCount;

    /// <summary>All required items are present: switch the completion list on, in order.</summary>
    public void ActivateOnCompletion() => Apply(true);

    protected override void OnDisable() => Apply(false);

    private void Apply(bool on)
    {
        foreach (var entry in enableOnCompletion)
        {
            if (entry.enableType == EnableType.InteractionButton)
            {
                var control = UIManager.Instance?.characterUIControl;
                if (on) control?.EnableInteractionBtn();
                else control?.DisableInteractionBtn();
            }
            else if (entry.obj is { IsDestroyed: false } obj)
            {
                obj.SetActive(on);
            }
        }
    }
}
