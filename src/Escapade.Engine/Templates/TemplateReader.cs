/*
 * Turns the JSON text of one file into a Template. Read checks the top level, then ReadNode
 * descends through objects and components, while ReadPlacement asks the library for each placed
 * template and matches its overrides to that template's nodes. On the way down ids are collected
 * in _ids and field reads are queued in _values, and Read runs the queue once the whole tree
 * stands. Neither collection is ever cleared, so an instance serves one file and one call of Read.
 * The first problem found ends the read with a TemplateException naming the file and the JSON
 * path.
 */
using System.Text.Json;

namespace Escapade.Engine.Templates;

/// <summary>
/// Reads one template file into checked nodes. Structure and local ids come first; field values
/// are read in a second pass so a reference may point forward to an object written later.
/// </summary>
internal sealed class TemplateReader
{
    /// <summary>The template format this game writes and reads; files carry it so later changes can be migrated.</summary>
    public const int Format = 1;

    private static readonly string[] PropKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale"];
    /// <summary>
    /// "template" is absent here because ReadNode sends any object that has that key to
    /// ReadPlacement.
    /// </summary>
    private static readonly string[] ObjectKeys = [.. PropKeys, "id", "components", "children"];
    /// <summary>
    /// Without "components" and "children", a placement that tries to add its own is refused by
    /// CheckKeys instead of having them ignored.
    /// </summary>
    private static readonly string[] PlacementKeys = [.. PropKeys, "template", "id", "overrides"];

    private readonly TemplateLibrary _library;
    private readonly string _path;
    private readonly string _file;
    private readonly Dictionary<string, LocalId> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Field reads put off until every id in the file is known. They run in the order they were
    /// queued, so fields keep their written order.
    /// </summary>
    private readonly List<Action> _values = new();
    private readonly ValueReader _reader;

    public TemplateReader(TemplateLibrary library, string path, string file)
    {
        _library = library;
        _path = path;
        _file = file;
        // The value reader receives the id table while it is still empty; the structure pass fills
        // it before a field value is read.
        _reader = new ValueReader(file, library, _ids);
    }

    public Template Read(string text)
    {
        // The queued reads hold elements of this document, so they must run before Read returns
        // and disposes it.
        using var document = TemplateJson.Parse(text, _file);
        var top = document.RootElement;
        if (top.ValueKind != JsonValueKind.Object) throw Error("$", $"expected an object {{\"format\": {Format}, \"root\": {{...}}}}, found {JsonPaths.Describe(top)}");
        JsonElement? format = null, root = null;
        foreach (var p in TemplateJson.Properties(top, _file, "$"))
        {
            if (p.Name == "format") format = p.Value;
            else if (p.Name == "root") root = p.Value;
            else throw Error(JsonPaths.Key("$", p.Name), $"unknown key '{p.Name}'; a template file has only 'format' and 'root'");
        }
        // A missing format, a non-number and a number that is no 32-bit integer, such as 1.5, all
        // stop here; 2 gets through and is refused by the version check below.
        if (format is not { ValueKind: JsonValueKind.Number } f || !f.TryGetInt32(out int version))
            throw Error("$.format", $"expected the format number {Format}, found {(format is null ? "nothing" : JsonPaths.Describe(format.Value))}");
        if (version != Format) throw Error("$.format", $"format {version} is not one this game reads; expected {Format}");
        // This catches only an absent key. A written "root": null is an element of kind Null and
        // is refused by ReadNode.
        if (root is null) throw Error("$", "missing key 'root': expected the root object");

        var node = ReadNode(root.Value, "$.root");
        // Until this loop has run, component fields and component overrides are empty lists, so
        // the tree must not be handed out earlier.
        foreach (var read in _values) read();
        return new Template(_path, _file, node);
    }

    private TemplateObject ReadNode(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object (a scene object or a template placement), found {JsonPaths.Describe(e)}");
        var properties = TemplateJson.Properties(e, _file, path);
        // The mere presence of "template" decides the kind of node, before keys are checked, so
        // each kind is checked against its own list of keys.
        if (properties.Exists(p => p.Name == "template")) return ReadPlacement(properties, path);

        CheckKeys(properties, path, ObjectKeys, "a scene object");
        var props = ReadProps(properties, path);
        // NameOf relies on this rule: a placement may leave out its name because the object it
        // finally leads to must have one.
        if (props.Name is null) throw Error(path, "missing key 'name': every scene object has a name");
        var node = new TemplateObject { JsonPath = path, Props = props, Id = ReadId(properties, path) };
        if (node.Id is not null) AddId(node.Id, new LocalId(node, null, path), JsonPaths.Key(path, "id"));

        // CheckKeys has already refused unknown keys, so the ones passed over here are those that
        // ReadProps and ReadId have handled.
        foreach (var p in properties)
        {
            string at = JsonPaths.Key(path, p.Name);
            if (p.Name == "components")
            {
                int i = 0;
                foreach (var c in Array(p.Value, at, "an array of components")) node.Components.Add(ReadComponent(node, c, JsonPaths.Index(at, i++)));
            }
            else if (p.Name == "children")
            {
                int i = 0;
                foreach (var c in Array(p.Value, at, "an array of objects")) node.Children.Add(ReadNode(c, JsonPaths.Index(at, i++)));
            }
        }
        return node;
    }

    private TemplateComponent ReadComponent(TemplateObject owner, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(path, $"expected a component object {{\"type\": \"...\", ...fields}}, found {JsonPaths.Describe(e)}");
        var properties = TemplateJson.Properties(e, _file, path);
        // JsonProperty is a struct, so a search by index is what tells "not there" from "found". A
        // missing type is reported at the component, a type of the wrong kind at the key itself.
        var typeProperty = properties.FindIndex(p => p.Name == "type");
        if (typeProperty < 0 || properties[typeProperty].Value.ValueKind != JsonValueKind.String)
            throw Error(typeProperty < 0 ? path : JsonPaths.Key(path, "type"), "expected the component's type name in \"type\"");
        string typeName = properties[typeProperty].Value.GetString()!;
        if (!_library.Components.TryResolve(typeName, out var type, out var problem)) throw Error(JsonPaths.Key(path, "type"), problem);

        var component = new TemplateComponent { Type = type, TypeName = typeName, JsonPath = path, Id = ReadId(properties, path) };
        if (component.Id is not null) AddId(component.Id, new LocalId(owner, component, path), JsonPaths.Key(path, "id"));
        foreach (var p in properties)
        {
            // These two keys are reserved, so a component member spelled exactly "type" or "id"
            // cannot be set from here.
            if (p.Name is "type" or "id") continue;
            var field = p;
            _values.Add(() => component.Fields.Add(ReadField(type, owner.Props.Name, field, JsonPaths.Key(path, field.Name))));
        }
        return component;
    }

    private FieldValue ReadField(Type type, string? owner, JsonProperty p, string path)
    {
        var fields = TypeFields.For(type);
        if (!fields.TryGet(p.Name, out var member)) throw Error(path, fields.UnknownFieldProblem(p.Name, owner));
        // The source element is cloned because the document is disposed when Read ends, while
        // TemplatePrinter writes this element out later.
        return new FieldValue(member, _reader.Read(p.Value, member.ValueType, path), p.Value.Clone(), _file, path);
    }

    private TemplateObject ReadPlacement(List<JsonProperty> properties, string path)
    {
        CheckKeys(properties, path, PlacementKeys, "a template placement");
        var pathProperty = properties.Find(p => p.Name == "template");
        string at = JsonPaths.Key(path, "template");
        if (pathProperty.Value.ValueKind != JsonValueKind.String) throw Error(at, $"expected a template path string, found {JsonPaths.Describe(pathProperty.Value)}");
        // The load runs in the structure pass, while this file is still on the library's loading
        // stack, which is how a cycle is noticed. The template comes back with its own queue
        // already run, so ReadOverrides can search finished nodes. Passing this file and path
        // makes a bad template path point here and not at the placed file.
        var nested = _library.Load(pathProperty.Value.GetString()!, _file, at);

        var node = new TemplateObject { JsonPath = path, Props = ReadProps(properties, path), Id = ReadId(properties, path), Nested = nested };
        // The id is entered for the placement node. Ids inside the placed template sit in its own
        // reader's table, so the same id in both files does not clash.
        if (node.Id is not null) AddId(node.Id, new LocalId(node, null, path), JsonPaths.Key(path, "id"));
        foreach (var p in properties)
            if (p.Name == "overrides") node.Overrides = ReadOverrides(nested, p.Value, JsonPaths.Key(path, "overrides"));
        return node;
    }

    private Overrides ReadOverrides(Template nested, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object {{\"<child path or component type>\": {{field: value}}}}, found {JsonPaths.Describe(e)}");
        var overrides = new Overrides();
        foreach (var p in TemplateJson.Properties(e, _file, path))
        {
            string at = JsonPaths.Key(path, p.Name);
            if (p.Value.ValueKind != JsonValueKind.Object) throw Error(at, $"expected an object of values to override, found {JsonPaths.Describe(p.Value)}");
            var properties = TemplateJson.Properties(p.Value, _file, at);
            // Targets are resolved at once because the nested tree is complete; only the field
            // values have to wait for this file's ids.
            var (node, component) = OverrideTarget(nested, p.Name, at);
            if (component is null)
            {
                CheckKeys(properties, at, PropKeys, $"an override of object '{p.Name}'");
                // Starting from None keeps just the settings that were written; the others stay
                // null and later leave the placed object's values alone.
                overrides.Objects[node] = (overrides.For(node) ?? ObjectProps.None).With(ReadProps(properties, at));
                continue;
            }
            // Two keys can name one component, say its id "m1" and its type "Mover", and both must
            // then add to the same list.
            if (!overrides.Components.TryGetValue(component, out var list)) overrides.Components[component] = list = new List<FieldValue>();
            foreach (var field in properties)
            {
                var fieldPath = JsonPaths.Key(at, field.Name);
                _values.Add(() =>
                {
                    // The uneven quotes are deliberate input for the error text, which wraps the
                    // owner in quotes: a node Lid in Props/Box comes out as 'Lid' in 'Props/Box'.
                    var value = ReadField(component.Type, $"{NameOf(node)}' in '{nested.Path}", field, fieldPath);
                    // If "m1" and "Mover" name the same component and both set Speed, the second
                    // is refused here, so the order of keys never decides a value.
                    if (list.Exists(f => f.Member.Name == value.Member.Name)) throw Error(fieldPath, $"field '{field.Name}' of this component is overridden twice");
                    list.Add(value);
                });
            }
        }
        return overrides;
    }

    /// <summary>
    /// Finds what an override key names inside the placed template: a slash path of child names,
    /// whose last part may instead be a component (by local id or type name) on the object before it.
    /// </summary>
    private (TemplateObject Node, TemplateComponent? Component) OverrideTarget(Template nested, string key, string path)
    {
        // The search starts inside the root, so a key is relative to it. "Lid/Mover" first finds
        // the child Lid, then, as the last part, a child or component Mover on Lid. The root's own
        // settings are not reached this way; they are given by the placement's keys.
        var current = nested.Root;
        var parts = key.Split('/');
        string inTemplate = $"in template '{nested.Path}'";
        for (int i = 0; i < parts.Length; i++)
        {
            // Tested before each step down, so a key may end at an inner placement and change its
            // settings but not go beyond it. If the nested root is itself a placement, every key
            // fails here on the first part.
            if (current.Nested is not null)
                throw Error(path, $"override '{key}' reaches into '{NameOf(current)}', a placement of '{current.Nested.Path}' {inTemplate}; override it where it is placed, or place '{current.Nested.Path}' directly");
            bool last = i == parts.Length - 1;
            var children = current.Children.Where(c => NameOf(c) == parts[i]).ToList();
            // An id match wins outright and type names are then not considered. Ids are unique
            // within a file, so more than one match can only come from type names.
            var components = !last ? new List<TemplateComponent>() :
                current.Components.Where(c => c.Id == parts[i]).ToList() is { Count: > 0 } byId ? byId :
                current.Components.Where(c => c.TypeName == parts[i] || c.Type.Name == parts[i] || c.Type.FullName == parts[i]).ToList();
            string on = $"'{NameOf(current)}' {inTemplate}";
            if (children.Count + components.Count == 0)
                throw Error(path, $"override target '{key}' not found: {on} has no child '{parts[i]}'" + (last ? " and no such component" : "")
                    + $"; its children are [{string.Join(", ", current.Children.Select(NameOf))}]" + (last ? $", its components [{string.Join(", ", current.Components.Select(c => c.Id ?? c.TypeName))}]" : ""));
            if (children.Count + components.Count > 1)
                throw Error(path, $"override target '{key}' is ambiguous: {on} has " + (components.Count > 1 ? $"{components.Count} {parts[i]} components; give one an \"id\" and name that" : children.Count > 1 ? $"{children.Count} children named '{parts[i]}'" : $"both a child and a component named '{parts[i]}'"));
            // The two checks above leave exactly one match, so without a component there is one
            // child to step into.
            if (components.Count == 1) return (current, components[0]);
            current = children[0];
        }
        return (current, null);
    }

    /// <summary>
    /// A placement without a name goes by the name of the root it places, through as many levels as
    /// needed, which agrees with the merged name the printer writes.
    /// </summary>
    private static string NameOf(TemplateObject node) => node.Props.Name ?? NameOf(node.Nested!.Root);

    private ObjectProps ReadProps(List<JsonProperty> properties, string path)
    {
        var props = ObjectProps.None;
        foreach (var p in properties)
        {
            string at = JsonPaths.Key(path, p.Name);
            var v = p.Value;
            // Settings not written stay null, meaning "not given". A written JSON null is an
            // error, so an override cannot clear a tag with it. Layer 31 passes, while 32 and 1.5
            // do not. The last case lets keys such as "id" through, as callers run CheckKeys
            // first.
            props = p.Name switch
            {
                "name" => props with { Name = v.ValueKind == JsonValueKind.String ? v.GetString() : throw Expected(at, "a name string", v) },
                "tag" => props with { Tag = v.ValueKind == JsonValueKind.String ? v.GetString() : throw Expected(at, "a tag string", v) },
                "layer" => props with { Layer = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int l) && l is >= 0 and <= 31 ? l : throw Expected(at, "a layer number 0-31", v) },
                "active" => props with { Active = v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Expected(at, "true or false", v) },
                "position" => props with { Position = _reader.ReadVector3(v, at) },
                "rotation" => props with { Rotation = _reader.ReadVector3(v, at, "[x, y, z] of Euler angles in degrees") },
                "scale" => props with { Scale = _reader.ReadVector3(v, at) },
                _ => props,
            };
        }
        return props;
    }

    private string? ReadId(List<JsonProperty> properties, string path)
    {
        int i = properties.FindIndex(p => p.Name == "id");
        if (i < 0) return null;
        var v = properties[i].Value;
        // An absent id is fine and gives null, but an empty string is refused, so a non-null id
        // has at least one character.
        return v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } id ? id : throw Expected(JsonPaths.Key(path, "id"), "a non-empty local id string", v);
    }

    private void AddId(string id, LocalId target, string path)
    {
        // Objects, placements and components share one table, so a component cannot reuse an
        // object's id. The error points at the second use and names the first.
        if (_ids.TryGetValue(id, out var first)) throw Error(path, $"local id '{id}' is used twice; first at {first.JsonPath}");
        _ids[id] = target;
    }

    private void CheckKeys(List<JsonProperty> properties, string path, string[] allowed, string what)
    {
        // Names are compared exactly, so "Name" is refused where "name" is allowed.
        foreach (var p in properties)
            if (System.Array.IndexOf(allowed, p.Name) < 0)
                throw Error(JsonPaths.Key(path, p.Name), $"unknown key '{p.Name}' on {what}; expected one of {string.Join(", ", allowed)}");
    }

    /// <summary>
    /// The kind is checked before the first entry is read, and an empty array simply yields
    /// nothing. This method's name hides the Array class here, which is why CheckKeys writes
    /// System.Array in full.
    /// </summary>
    private JsonElement.ArrayEnumerator Array(JsonElement e, string path, string expected) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw Expected(path, expected, e);

    private TemplateException Expected(string path, string expected, JsonElement found) => Error(path, $"expected {expected}, found {JsonPaths.Describe(found)}");

    /// <summary>
    /// The exception is returned, not thrown, so callers can write throw inside switch arms and
    /// conditional expressions.
    /// </summary>
    private TemplateException Error(string path, string problem) => new(_file, path, problem);
}
