/*
 * Keeps the actions of one map in the order they were added, and finds them by name without regard
 * to case.
 */
namespace Escapade.Engine.Input;

/// <summary>A named group of actions ("Touch", "Gameplay") enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();

    internal InputActionMap(string name) => Name = name;

    public string Name { get; }
    /// <summary>
    /// Null until InputActionAsset.AddMap sets it, so it must not be used while the map is still
    /// being parsed.
    /// </summary>
    public InputActionAsset Asset { get; internal set; } = null!;
    public IReadOnlyList<InputAction> Actions => _actions;
    /// <summary>
    /// The count test is needed because All is true for an empty list; a map without actions
    /// reports false.
    /// </summary>
    public bool enabled => _actions.Count > 0 && _actions.All(a => a.enabled);

    public InputAction this[string actionName] => FindAction(actionName, throwIfNotFound: true)!;

    public void Enable()
    {
        foreach (var a in _actions) a.Enable();
    }

    public void Disable()
    {
        foreach (var a in _actions) a.Disable();
    }

    public InputAction? FindAction(string name, bool throwIfNotFound = false)
    {
        foreach (var a in _actions)
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        if (throwIfNotFound)
            throw new ArgumentException($"Action map '{Name}' has no action '{name}' (it has: {string.Join(", ", _actions.Select(a => a.Name))}).", nameof(name));
        return null;
    }

    /// <summary>
    /// Does not look for duplicates. The parser calls FindAction first, and any new caller must do
    /// the same.
    /// </summary>
    internal void Add(InputAction action)
    {
        action.ActionMap = this;
        _actions.Add(action);
    }
}

/// <summary>A control scheme of an asset: a name and the binding group its bindings carry.</summary>
public sealed record InputControlScheme(string Name, string BindingGroup);
