using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>One slot of a shape door's pattern.</summary>
public record struct ShapePattern(ShapeType itemShape, ItemColors itemColor);

/// <summary>
/// A door that opens when every holder under it shows the shape and colour of its slot in
/// <see cref="correctPattern"/>. Kept to the simplest wiring: it polls its holders and switches
/// <see cref="doorToOpen"/> off once they all match.
/// </summary>
public class ShapeDoor : Behaviour
{
    public List<ShapePattern> correctPattern = new();
    /// <summary>The door leaf switched off when the pattern is complete.</summary>
    public SceneObject? doorToOpen;
    public bool isOpen;
    private readonly List<Interactable_ShapeEnabler> _holders = new();

    protected override void OnUpdate()
    {
        if (isOpen || correctPattern.Count == 0) return;
        _holders.Clear();
        SceneObject.GetComponentsInChildren<Interactable_ShapeEnabler>().ForEach(_holders.Add);
        int matched = 0;
        foreach (var holder in _holders)
        {
            if (holder.myIndex < 0 || holder.myIndex >= correctPattern.Count) continue;
            var slot = correctPattern[holder.myIndex];
            if (holder.GetItemType() == slot.itemShape && holder.GetItemColor() == slot.itemColor) matched++;
        }
        if (matched < correctPattern.Count) return;
        isOpen = true;
        doorToOpen?.SetActive(false);
    }
}
