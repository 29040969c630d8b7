namespace Escapade.Engine.UI;

/// <summary>
/// A clickable control. <see cref="OnClick"/> runs when a pointer that went down on the button is
/// released over it, or when its <see cref="Shortcut"/> action (a key or gamepad button from the
/// input-action table) is pressed and released, exactly as a click. <see cref="OnDown"/> and
/// <see cref="OnUp"/> follow the press itself. A button that is not interactable still catches the
/// pointer but does nothing.
/// </summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();
    public UiEvent OnDown { get; } = new();
    public UiEvent OnUp { get; } = new();

    /// <summary>Name of an action ("Jump", "Action", "Drop", "Back") whose press clicks this button, or null.</summary>
    public string? Shortcut { get; set; }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) OnDown.Invoke();
    }

    public override void OnPointerUp(PointerEvent e)
    {
        bool wasPressed = IsPressed;
        base.OnPointerUp(e);
        if (wasPressed) OnUp.Invoke();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) OnClick.Invoke();
    }
}
