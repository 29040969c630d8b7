namespace Escapade.Engine.UI;

/// <summary>An on/off control; a click flips it. <see cref="Checkmark"/> shows while on, <see cref="OffGraphic"/> while off.</summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    private bool _isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();
    public UiGraphic? Checkmark { get; set; }
    public UiGraphic? OffGraphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Show(Checkmark, value);
        Show(OffGraphic, !value);
    }

    /// <summary>A look on its own object is switched with its children; one on the toggle's object only itself.</summary>
    private void Show(UiGraphic? look, bool visible)
    {
        if (look is null) return;
        if (look.SceneObject == SceneObject) look.Enabled = visible;
        else look.SceneObject.SetActive(visible);
    }

    protected internal override void OnStart() => SetIsOnWithoutNotify(_isOn);

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) IsOn = !IsOn;
    }
}
