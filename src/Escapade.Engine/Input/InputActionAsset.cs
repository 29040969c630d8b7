/*
 * Loads action maps from JSON and feeds them the input state each frame. FromFile reads the text
 * and hands it to FromJson, whose nested Parser checks the fields, builds each map's actions
 * before its bindings and resolves the control paths, so an unknown control fails at load and not
 * during play. The set of maps is fixed after loading, because AddMap is private and called from
 * the parser alone. Update then passes the state, the clock and the two current filters to the
 * actions, which do the reading themselves.
 */
using System.Text.Json;

namespace Escapade.Engine.Input;

/// <summary>
/// The table that maps physical keys, buttons, sticks and touches to game actions, loaded from
/// JSON: <c>{"name":..., "maps":[{"name":..., "actions":[{"name","type","expectedControlType",
/// "processors","interactions","initialStateCheck"}], "bindings":[{"name","path","interactions",
/// "processors","groups","action","isComposite","isPartOfComposite"}]}], "controlSchemes":[...]}</c>.
/// Every action reads only the <see cref="InputState"/>, so devices and scripts drive it alike.
/// <see cref="Update"/> runs once per frame (the <see cref="InputActionSystem"/> calls it in the
/// early update, before UI events).
/// </summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();

    /// <summary>
    /// Private, so outside code gets an asset only through FromJson or FromFile, after the parser's
    /// checks.
    /// </summary>
    private InputActionAsset(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<InputActionMap> ActionMaps => _maps;
    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    /// <summary>When set, only bindings in this group (control scheme) are read.</summary>
    public string? BindingMask { get; set; }

    /// <summary>When set, only bindings of these devices ("Keyboard", "Gamepad", "Touchscreen", "Mouse") are read.</summary>
    public IReadOnlyList<string>? Devices { get; set; }

    /// <summary>
    /// One disabled action makes its map, and so the whole asset, report false.
    /// </summary>
    public bool enabled => _maps.All(m => m.enabled);

    public void Enable()
    {
        foreach (var m in _maps) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in _maps) m.Disable();
    }

    public IEnumerable<InputAction> AllActions => _maps.SelectMany(m => m.Actions);

    /// <summary>
    /// Compares names without regard to case. AddMap relies on this to reject a second map, so
    /// "Touch" and "touch" cannot both exist in one asset.
    /// </summary>
    public InputActionMap? FindActionMap(string name, bool throwIfNotFound = false)
    {
        foreach (var m in _maps)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        if (throwIfNotFound)
            throw new ArgumentException($"Input actions '{Name}' have no map '{name}' (they have: {string.Join(", ", _maps.Select(m => m.Name))}).", nameof(name));
        return null;
    }

    /// <summary>Finds "Map/Action" or the first action of that name in any map.</summary>
    public InputAction? FindAction(string nameOrPath, bool throwIfNotFound = false)
    {
        // Splits at the first slash: "Gameplay/Jump" searches map "Gameplay" for action "Jump". If
        // the map is missing and throwIfNotFound is false, the null-conditional call makes the
        // whole result null.
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
            return FindActionMap(nameOrPath[..slash], throwIfNotFound)?.FindAction(nameOrPath[(slash + 1)..], throwIfNotFound);
        // The maps are asked without throwIfNotFound, since a miss in one map must not end the
        // search. If two maps share an action name, the map that comes first in the JSON wins.
        foreach (var m in _maps)
            if (m.FindAction(nameOrPath) is { } a) return a;
        if (throwIfNotFound) throw new ArgumentException($"Input actions '{Name}' have no action '{nameOrPath}'.", nameof(nameOrPath));
        return null;
    }

    /// <summary>Reads every enabled action from <paramref name="state"/>; a second call in the same frame does nothing.</summary>
    public void Update(InputState state, double unscaledTime, long frame)
    {
        // The mask and the device list are handed over on each call, so a change to either reaches
        // the actions at the next Update. Nothing is caught here: if an action throws, the actions
        // after it are not updated by this call, and InputActionSystem logs the error.
        foreach (var m in _maps)
        {
            var actions = m.Actions;
            for (int i = 0; i < actions.Count; i++) actions[i].Update(state, unscaledTime, frame, BindingMask, Devices);
        }
    }

    public static InputActionAsset FromFile(string path)
    {
        string text;
        // Turns only the failures that FileProblems recognises into InputActionException; other
        // exceptions pass through unchanged. The path also serves as the source name in later
        // parse errors.
        try { text = Storage.BoundedFile.ReadAllText(path); }
        catch (Exception e) when (Storage.FileProblems.Is(e)) { throw new InputActionException($"{path}: cannot read: {e.Message}"); }
        return FromJson(text, path);
    }

    /// <summary>Parses an asset; every problem names <paramref name="source"/>, the JSON path and what was expected.</summary>
    public static InputActionAsset FromJson(string json, string source = "input actions")
    {
        JsonDocument doc;
        // Comments and trailing commas are accepted so that the files can be edited by hand.
        // JsonException counts lines from zero, hence the + 1 in the message.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new InputActionException($"{source}: not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        // The document can be disposed as soon as Asset returns, because the parser copies strings
        // and flags out and keeps no JsonElement in the result.
        using (doc) return new Parser(source).Asset(doc.RootElement);
    }

    /// <summary>
    /// Carries a JSON path such as "$.maps[0].actions[2]" down through its calls, so that an error
    /// can point at the exact element.
    /// </summary>
    private sealed class Parser(string source)
    {
        /// <summary>
        /// These lists decide which fields pass CheckFields. The names "version", "id" and
        /// "devices" are allowed but their values are not read, so a new field needs both an entry
        /// here and code that reads it.
        /// </summary>
        private static readonly string[] AssetFields = ["name", "maps", "controlSchemes", "version"];
        private static readonly string[] MapFields = ["name", "id", "actions", "bindings"];
        private static readonly string[] ActionFields = ["name", "id", "type", "expectedControlType", "processors", "interactions", "initialStateCheck"];
        private static readonly string[] BindingFields = ["name", "id", "path", "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite"];
        private static readonly string[] SchemeFields = ["name", "bindingGroup", "devices"];

        private InputActionException Fail(string path, string what) => new($"{source}: {path}: {what}");

        /// <summary>
        /// Must run before Str, Bool or Array touch an element, because TryGetProperty throws
        /// InvalidOperationException on anything but an object. Field names are case-sensitive:
        /// "Maps" is refused as unknown, which catches typing errors that would otherwise silently
        /// give a default.
        /// </summary>
        private void CheckFields(JsonElement e, string path, string[] known)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(path, $"expected an object, got {e.ValueKind}");
            foreach (var p in e.EnumerateObject())
                if (!known.Contains(p.Name)) throw Fail($"{path}.{p.Name}", $"unknown field (known: {string.Join(", ", known)})");
        }

        /// <summary>
        /// A missing optional field gives "", so callers never see null. A field that is present
        /// must be a string: an explicit JSON null fails too. With required set, only absence is an
        /// error; an empty string passes.
        /// </summary>
        private string Str(JsonElement e, string field, string path, bool required = false)
        {
            if (!e.TryGetProperty(field, out var v))
                return required ? throw Fail($"{path}.{field}", "missing; expected a string") : "";
            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail($"{path}.{field}", $"expected a string, got {v.ValueKind}");
        }

        private bool Bool(JsonElement e, string field, string path)
        {
            if (!e.TryGetProperty(field, out var v)) return false;
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail($"{path}.{field}", $"expected true or false, got {v.ValueKind}");
        }

        /// <summary>
        /// As an iterator it does nothing until enumerated, so the check for an array runs when the
        /// caller's foreach starts. A missing field yields no items, which makes every array
        /// optional.
        /// </summary>
        private IEnumerable<(JsonElement, string)> Array(JsonElement e, string field, string path)
        {
            if (!e.TryGetProperty(field, out var v)) yield break;
            if (v.ValueKind != JsonValueKind.Array) throw Fail($"{path}.{field}", $"expected an array, got {v.ValueKind}");
            int i = 0;
            foreach (var item in v.EnumerateArray()) yield return (item, $"{path}.{field}[{i++}]");
        }

        public InputActionAsset Asset(JsonElement root)
        {
            CheckFields(root, "$", AssetFields);
            var asset = new InputActionAsset(Str(root, "name", "$"));
            // Each map is parsed completely before AddMap checks its name against the maps already
            // added.
            foreach (var (m, mp) in Array(root, "maps", "$")) asset.AddMap(Map(m, mp));
            foreach (var (s, sp) in Array(root, "controlSchemes", "$"))
            {
                CheckFields(s, sp, SchemeFields);
                asset._schemes.Add(new InputControlScheme(Str(s, "name", sp, required: true), Str(s, "bindingGroup", sp)));
            }
            return asset;
        }

        private InputActionMap Map(JsonElement m, string path)
        {
            CheckFields(m, path, MapFields);
            var map = new InputActionMap(Str(m, "name", path, required: true));
            foreach (var (a, ap) in Array(m, "actions", path))
            {
                CheckFields(a, ap, ActionFields);
                string typeText = Str(a, "type", ap);
                // An absent or empty type means Value. This must come before TryParse, which fails
                // on an empty string.
                if (typeText.Length == 0) typeText = "Value";
                // TryParse is case-sensitive here, so "Button" is accepted and "button" is
                // refused.
                if (!Enum.TryParse<InputActionType>(typeText, out var type))
                    throw Fail($"{ap}.type", $"expected Value, Button or PassThrough, got \"{typeText}\"");
                string name = Str(a, "name", ap, required: true);
                // FindAction ignores case, so "Jump" and "jump" count as the same action. Without
                // this check the second one could not be reached by name.
                if (map.FindAction(name) is not null) throw Fail($"{ap}.name", $"action \"{name}\" is defined twice in map \"{map.Name}\"");
                var action = new InputAction(name)
                {
                    Type = type,
                    ExpectedControlType = Str(a, "expectedControlType", ap),
                    Processors = Str(a, "processors", ap),
                    Interactions = Str(a, "interactions", ap),
                    InitialStateCheck = Bool(a, "initialStateCheck", ap),
                };
                // The callback turns a message from ParseList into an exception that carries the
                // JSON path of this field.
                action.ProcessorList = InputProcessor.ParseList(action.Processors, what => throw Fail($"{ap}.processors", what));
                // All actions must be in the map before the bindings loop starts, because bindings
                // look up their action by name. The order of "actions" and "bindings" in the JSON
                // does not matter.
                map.Add(action);
            }
            // The composite that following parts belong to, or null when a part would be out of
            // place. For "2DVector", "up", "down", "left", "right", "<Gamepad>/leftStick" the
            // first entry sets it, the next four join its Parts and the last clears it, leaving
            // two entries in the action's bindings.
            InputBinding? composite = null;
            foreach (var (b, bp) in Array(m, "bindings", path))
            {
                CheckFields(b, bp, BindingFields);
                var binding = new InputBinding
                {
                    Name = Str(b, "name", bp),
                    Path = Str(b, "path", bp, required: true),
                    Interactions = Str(b, "interactions", bp),
                    Processors = Str(b, "processors", bp),
                    Groups = Str(b, "groups", bp),
                    Action = Str(b, "action", bp, required: true),
                    IsComposite = Bool(b, "isComposite", bp),
                    IsPartOfComposite = Bool(b, "isPartOfComposite", bp),
                };
                binding.ProcessorList = InputProcessor.ParseList(binding.Processors, what => throw Fail($"{bp}.processors", what));
                // Tested before IsComposite, so a binding with both flags is handled as a part.
                // Parts go into the composite's list and skip the action's Bindings, otherwise
                // each direction would also count as a binding of its own.
                if (binding.IsPartOfComposite)
                {
                    if (composite is null) throw Fail(bp, "a composite part must follow its composite binding");
                    if (binding.Name.ToLowerInvariant() is not ("up" or "down" or "left" or "right"))
                        throw Fail($"{bp}.name", $"a 2DVector part is \"up\", \"down\", \"left\" or \"right\", got \"{binding.Name}\"");
                    binding.Control = Resolve(binding.Path, $"{bp}.path");
                    // Parts is not null here, because the list is created before a binding is
                    // stored in composite.
                    composite.Parts!.Add(binding);
                    continue;
                }
                var action = map.FindAction(binding.Action)
                    ?? throw Fail($"{bp}.action", $"no action \"{binding.Action}\" in map \"{map.Name}\" (it has: {string.Join(", ", map.Actions.Select(x => x.Name))})");
                if (binding.IsComposite)
                {
                    // Only the start of the path is compared, so text after "2DVector" is
                    // accepted.
                    if (!binding.Path.StartsWith("2DVector", StringComparison.OrdinalIgnoreCase))
                        throw Fail($"{bp}.path", $"only the \"2DVector\" composite is known, got \"{binding.Path}\"");
                    // A composite gets Parts and keeps a null Control; a plain binding gets a
                    // Control and keeps null Parts. Code that reads bindings must tell the two
                    // apart.
                    binding.Parts = new List<InputBinding>();
                    composite = binding;
                }
                else
                {
                    binding.Control = Resolve(binding.Path, $"{bp}.path");
                    // A plain binding ends the group, so a part that comes after it is an error
                    // and does not join an earlier composite.
                    composite = null;
                }
                action.Bindings.Add(binding);
            }
            return map;
        }

        /// <summary>
        /// Never returns null: a path that InputControls does not know stops the load. The device
        /// list in the message is written by hand and must be kept in step with
        /// InputControls.Resolve.
        /// </summary>
        private InputControl Resolve(string controlPath, string jsonPath) =>
            InputControls.Resolve(controlPath) ?? throw Fail(jsonPath,
                $"unknown control \"{controlPath}\" (devices: <Keyboard>/key, <Mouse>/position|delta|leftButton|rightButton|scroll, " +
                "<Touchscreen>/press|primaryTouch/position|delta|phase|press|touchN/..., <Gamepad>/buttonSouth|buttonEast|buttonWest|buttonNorth|start|select|leftStick|rightStick|dpad/up..., <Axis>/name)");
    }

    /// <summary>
    /// Sets the map's link back to its asset before the map becomes visible in ActionMaps.
    /// </summary>
    private void AddMap(InputActionMap map)
    {
        if (FindActionMap(map.Name) is not null) throw new InputActionException($"Input actions '{Name}': map \"{map.Name}\" is defined twice.");
        map.Asset = this;
        _maps.Add(map);
    }
}
