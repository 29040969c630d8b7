using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.World;

/// <summary>A world item the character can pick up; hidden while carried and put back under its parent when dropped.</summary>
public class CollectableItem : Behaviour
{
    /// <summary>The level object the item belongs under; captured at start.</summary>
    public SceneObject? myParent;
    public PickupItemType myType;
    public ParentType parentType = ParentType.InsideHand;
    public Rigidbody? _rb;
    public bool isThrowable = true;
    /// <summary>Counted towards requirements instead of being held.</summary>
    public bool isAdditionalItem;
    private bool _captured;

    protected override void OnStart() => CaptureHome();

    /// <summary>
    /// Remembers the parent and body once. The hand calls it too, because an item can be picked up
    /// in the frame it was created, before its start.
    /// </summary>
    public void CaptureHome()
    {
        if (_captured) return;
        _captured = true;
        myParent ??= Transform.Parent?.SceneObject;
        _rb ??= GetComponent<Rigidbody>();
    }
}
