namespace Escapade.Engine.Input;

/// <summary>
/// One binding of an action to a control path such as "&lt;Keyboard&gt;/space",
/// "&lt;Gamepad&gt;/buttonSouth" or "&lt;Touchscreen&gt;/primaryTouch/delta". A "2DVector" composite
/// binding is followed by its parts named "up", "down", "left" and "right".
/// </summary>
public sealed class InputBinding
{
    public string Name { get; init; } = "";
    public string Path { get; init; } = "";
    public string Interactions { get; init; } = "";
    public string Processors { get; init; } = "";
    /// <summary>Binding groups (control schemes) separated by ';'.</summary>
    public string Groups { get; init; } = "";
    public string Action { get; init; } = "";
    public bool IsComposite { get; init; }
    public bool IsPartOfComposite { get; init; }

    /// <summary>The device part of the path ("Keyboard"), or "" for a composite.</summary>
    public string Device => InputControls.DeviceOf(Path);

    internal InputControl? Control;
    internal InputProcessor[] ProcessorList = [];
    internal List<InputBinding>? Parts;
}
