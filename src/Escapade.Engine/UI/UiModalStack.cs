using Escapade.Engine.Core;

namespace Escapade.Engine.UI;

/// <summary>
/// The open modals, in the order they opened (the last is on top). Opening one also puts it on
/// the back-key stack. Main thread only.
/// </summary>
public sealed class UiModalStack
{
    private readonly List<UiModal> _open = new();
    private readonly UiBackStack _back;

    internal UiModalStack(UiBackStack back) => _back = back;

    public int Count => _open.Count;

    /// <summary>Every open modal, bottom first.</summary>
    public IReadOnlyList<UiModal> All => _open;

    /// <summary>The modal opened last, or null.</summary>
    public UiModal? Top => _open.Count == 0 ? null : _open[^1];

    /// <summary>True while any open modal switches off the gameplay controls (the player's input reads this).</summary>
    public bool BlocksGameplay
    {
        get
        {
            for (int i = 0; i < _open.Count; i++)
                if (_open[i].BlocksGameplay) return true;
            return false;
        }
    }

    /// <summary>The top-most open modal that takes touches, or null.</summary>
    public UiModal? PointerOwner
    {
        get
        {
            for (int i = _open.Count - 1; i >= 0; i--)
                if (_open[i].BlocksPointer) return _open[i];
            return null;
        }
    }

    internal void Open(UiModal modal)
    {
        _open.Remove(modal);
        _open.Add(modal);
        _back.Push(modal);
    }

    internal void Close(UiModal modal)
    {
        _open.Remove(modal);
        _back.Remove(modal);
    }

    /// <summary>Whether a touch on <paramref name="obj"/> reaches it under the open modals.</summary>
    internal bool AllowsPointer(SceneObject obj) => PointerOwner is not { } owner || obj.Transform.IsChildOf(owner.Transform);
}
