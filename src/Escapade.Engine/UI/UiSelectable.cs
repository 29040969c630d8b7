using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.UI;

/// <summary>
/// The base of every control that reacts to the pointer: buttons, toggles, sliders, input fields.
/// It is interactable when its own flag is on and no fade group above it turns interaction off.
/// While pressed its graphic darkens and shrinks a little; when not interactable it turns grey.
/// Visual states ease over real time, so they also animate while the game is paused.
/// </summary>
public abstract class UiSelectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private UiGraphic? _target;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the first graphic on the object by default.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target is { IsDestroyed: false } ? _target : _target = GetComponent<UiGraphic>();
        set => _target = value;
    }

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.86f);
    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.8f);
    /// <summary>Scale while pressed (1 = no squash).</summary>
    public float PressedScale { get; set; } = 0.93f;

    /// <summary>A pointer (or shortcut) is holding this control down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Its own flag and every fade group above it allow interaction.</summary>
    public bool IsInteractable => Interactable && UiSystem.GroupsAllowInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEvent e) => IsPressed = false;

    protected internal override void OnEnable() => UiSystem.For(World).AddSelectable(this);

    protected internal override void OnDisable()
    {
        IsPressed = false;
        World.GetSystem<UiSystem>()?.RemoveSelectable(this);
    }

    /// <summary>Eases the look towards the current state.</summary>
    internal void UpdateVisual(float realDelta)
    {
        var graphic = TargetGraphic;
        bool interactable = IsInteractable;
        var tint = !interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;
        float k = 1 - MathF.Exp(-realDelta * 18);
        if (graphic is not null)
        {
            graphic.Tint = Color.Lerp(graphic.Tint, tint, k);
            graphic.Desaturation += ((interactable ? 0 : 1) - graphic.Desaturation) * k;
        }
        var rect = GetComponent<UiRect>();
        if (rect is not null)
        {
            float target = IsPressed && interactable ? PressedScale : 1;
            rect.FeedbackScale += (target - rect.FeedbackScale) * k;
            if (MathF.Abs(rect.FeedbackScale - target) < 1e-3f) rect.FeedbackScale = target;
        }
    }
}
