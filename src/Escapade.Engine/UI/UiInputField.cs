namespace Escapade.Engine.UI;

public enum UiContentType { Standard, DigitsOnly }

/// <summary>
/// An editable line of text. A click focuses it; typed characters (the input state's typed text)
/// are added, Backspace removes the last one, Enter or a press elsewhere ends the edit.
/// <see cref="ContentType"/> and <see cref="CharacterLimit"/> (0 = none) apply to typing and to
/// text set from code alike.
/// </summary>
public sealed class UiInputField : UiSelectable, IPointerClickHandler
{
    private string _text = "";

    public UiContentType ContentType { get; set; }
    public int CharacterLimit { get; set; }
    /// <summary>Shows the text (and the caret while focused).</summary>
    public UiText? TextComponent { get; set; }
    /// <summary>Shown while the text is empty and the field is not focused.</summary>
    public UiText? Placeholder { get; set; }
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            var v = Sanitize(value ?? "");
            if (v == _text) return;
            _text = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Keeps only what the content type allows, up to the limit.</summary>
    public string Sanitize(string s)
    {
        if (ContentType == UiContentType.DigitsOnly) s = new string(s.Where(char.IsAsciiDigit).ToArray());
        else s = new string(s.Where(c => !char.IsControl(c)).ToArray());
        return CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) Focus();
    }

    public void Focus()
    {
        if (IsFocused) return;
        IsFocused = true;
        UiSystem.For(World).FocusedField = this;
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        var ui = World.GetSystem<UiSystem>();
        if (ui?.FocusedField == this) ui.FocusedField = null;
        OnEndEdit.Invoke(_text);
    }

    internal void HandleTyping(Input.InputState input)
    {
        if (!IsInteractable) { EndEdit(); return; }
        if (input.WasPressed(Input.Key.Backspace) && _text.Length > 0) Text = _text[..^1];
        if (input.TypedText.Length > 0) Text = _text + input.TypedText;
        if (input.WasPressed(Input.Key.Enter)) EndEdit();
    }

    /// <summary>Refreshes the shown text; the caret blinks on real time.</summary>
    internal void UpdateDisplay(double realTime)
    {
        bool caret = IsFocused && (realTime % 1.0) < 0.55;
        if (TextComponent is not null) TextComponent.Text = _text + (caret ? "|" : IsFocused ? " " : "");
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }

    protected internal override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }
}
