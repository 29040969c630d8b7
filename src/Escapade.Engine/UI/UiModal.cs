using Escapade.Engine.Core;

namespace Escapade.Engine.UI;

/// <summary>
/// Marks a panel (ad, consent dialog, store, pause or result panel) as modal: while its object is
/// active it is on <see cref="UiSystem.Modals"/>, and the top-most open modal takes the back key
/// (passed to the <see cref="IBackHandler"/> behaviours on its object), takes every touch (only
/// its own graphics can be hit) and, unless <see cref="BlocksGameplay"/> is off, switches off the
/// gameplay controls. Panels join by being opened (<c>SetActive(true)</c>) and leave by closing.
/// </summary>
public sealed class UiModal : Behaviour, IBackHandler
{
    /// <summary>While top-most, touches outside this panel hit nothing.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>While open, <see cref="UiModalStack.BlocksGameplay"/> is true.</summary>
    public bool BlocksGameplay { get; set; } = true;

    /// <summary>Raised on a back press while this is the top back handler, after the object's handlers.</summary>
    public UiEvent Back { get; } = new();

    protected internal override void OnEnable() => UiSystem.For(World).Modals.Open(this);

    protected internal override void OnDisable() => World.GetSystem<UiSystem>()?.Modals.Close(this);

    void IBackHandler.OnBack()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IBackHandler handler and Behaviour { IsActiveAndEnabled: true } && !ReferenceEquals(handler, this))
                handler.OnBack();
        Back.Invoke();
    }
}
