using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.UI;

namespace Escapade.Game.World;

/// <summary>
/// A volume where nothing may be dropped: while any collider is inside, the drop button is off.
/// It keeps the colliders inside rather than a bare tally, so an exit it never saw the entry of
/// (after a respawn emptied it, or after the volume was switched off with something inside) can
/// never take <see cref="count"/> below zero and show the drop button inside the volume.
/// </summary>
public class HideDropIfInsideTrigger : Behaviour
{
    /// <summary>Contacts inside the volume now (a collider inside two of its parts counts twice).</summary>
    public int count;

    private readonly Dictionary<Collider, int> _inside = new(ReferenceEqualityComparer.Instance);

    // A respawn takes the character out without an exit.
    protected override void OnEnable() => CharacterUIControl.AddOnPlayerRespawn(ResetCount);

    protected override void OnDisable()
    {
        CharacterUIControl.RemoveOnPlayerRespawn(ResetCount);
        // Switched off, the volume no longer keeps the drop button off.
        if (_inside.Count > 0) ResetCount();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        _inside[other] = _inside.GetValueOrDefault(other) + 1;
        Refresh();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // An exit whose entry was forgotten (respawn, switched off) changes nothing.
        if (!_inside.TryGetValue(other, out int n)) return;
        if (n <= 1) _inside.Remove(other);
        else _inside[other] = n - 1;
        Refresh();
    }

    private void ResetCount()
    {
        _inside.Clear();
        Refresh();
    }

    private void Refresh()
    {
        count = 0;
        foreach (var n in _inside.Values) count += n;
        var buttons = CharacterLinks.Buttons;
        if (count != 0) buttons?.DisableItemDropBtn();
        else buttons?.EnableItemDropBtn();
    }
}
