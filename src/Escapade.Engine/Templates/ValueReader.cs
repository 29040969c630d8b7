/*
 * Turns a JSON value from a template into a ValueSpec, a recipe that is built later for each new
 * instance. Read is the entry point and picks a branch from the target type; lists and nested
 * objects call it again for their parts, extending the JSON path as they go down. References are
 * checked here against the ids table, but only the template node is kept, because the live objects
 * exist only once a BuildScope is filled. Errors leave as TemplateException, mostly made by Wrong,
 * so that file and path go with them.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.Templates;

/// <summary>What a local id names: an object (or placement), or one component on it.</summary>
internal sealed record LocalId(TemplateObject Node, TemplateComponent? Component, string JsonPath);

/// <summary>
/// Checks one JSON value against the type of the member it sets and turns it into a
/// <see cref="ValueSpec"/>. Every mismatch is a <see cref="TemplateException"/> at the value's path.
/// </summary>
internal sealed class ValueReader(string file, TemplateLibrary library, IReadOnlyDictionary<string, LocalId> ids)
{
    /// <summary>
    /// The order of the tests matters: the two marker objects come before the null and type tests,
    /// and the narrow types before the broad refusals near the end. A new special type must be
    /// tested before the line that refuses types in System namespaces.
    /// </summary>
    public ValueSpec Read(JsonElement e, Type type, string path)
    {
        if (IsSingleKeyObject(e, "ref")) return ReadReference(e.GetProperty("ref"), type, JsonPaths.Key(path, "ref"));
        if (IsSingleKeyObject(e, "asset")) return ReadAsset(e.GetProperty("asset"), type, path);

        // A nullable value type is unwrapped and read again, so 5 for an int? goes through the int
        // branch, while null becomes a constant null.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return e.ValueKind == JsonValueKind.Null ? new ConstantSpec(null) : Read(e, underlying, path);
        // Beyond this point the value is not null. Reference types accept null here, lists and
        // strings included; plain value types refuse it.
        if (e.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? throw Wrong(type, "a value", e, path) : new ConstantSpec(null);

        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantSpec(e.GetBoolean()) : throw Wrong(type, "true or false", e, path);
        // TryGetInt32 refuses fractions and overflow alike: 2.5 fails for both whole-number types,
        // while 3000000000 fails here but fits the long below.
        if (type == typeof(int))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? new ConstantSpec(i) : throw Wrong(type, "a whole number", e, path);
        if (type == typeof(long))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l) ? new ConstantSpec(l) : throw Wrong(type, "a whole number", e, path);
        // The cast cannot give infinity, because Number has already tried it for float.
        if (type == typeof(float)) return new ConstantSpec((float)Number(e, type, path));
        if (type == typeof(double)) return new ConstantSpec(Number(e, type, path));
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? new ConstantSpec(e.GetString()) : throw Wrong(type, "a string", e, path);
        if (type.IsEnum) return new ConstantSpec(ReadEnum(e, type, path));
        if (type == typeof(Vector2)) { var v = Floats(e, 2, type, path); return new ConstantSpec(new Vector2(v[0], v[1])); }
        if (type == typeof(Vector3)) return new ConstantSpec(ReadVector3(e, path));
        // Rotations are written as three Euler angles in degrees, not as four quaternion parts, so
        // a four-element array is refused.
        if (type == typeof(Quaternion)) return new ConstantSpec(MathX.FromEulerDegrees(ReadVector3(e, path, "[x, y, z] Euler angles in degrees")));
        if (type == typeof(Color)) return new ConstantSpec(ReadColor(e, path));
        if (type == typeof(TemplateRef)) return new ConstantSpec(ReadTemplateRef(e, path));

        // This must come before the reference test below, since IsReferenceTarget accepts
        // interfaces in general and would claim an IReadOnlyList field as needing a ref.
        if (ElementType(type, out bool isArray) is { } element)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Wrong(type, $"an array of {Describe(element)}", e, path);
            var items = new ValueSpec[e.GetArrayLength()];
            int n = 0;
            // Each item gets its own indexed path, so a bad third element is reported at index 2
            // and not at the list as a whole.
            foreach (var item in e.EnumerateArray()) { items[n] = Read(item, element, JsonPaths.Index(path, n)); n++; }
            return new ListSpec(element, isArray, items);
        }
        // A proper ref object was handled at the top, so whatever arrives here for such a field is
        // some other kind of value.
        if (IsReferenceTarget(type)) throw Wrong(type, "a reference {\"ref\": \"localId\"}", e, path);
        if (type == typeof(Template))
            throw new TemplateException(file, path, "a field that names a template must be a TemplateRef (written as the path string), not a Template");
        // Stops types that ReadObject could not sensibly fill. Supported System types, such as
        // string and Vector3, have returned by now; what passes is a concrete class, struct or
        // record from another namespace.
        if (type.IsPrimitive || type == typeof(object) || type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type)
            || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            throw new TemplateException(file, path, $"fields of type {Describe(type)} cannot be set from a template");
        return ReadObject(e, type, path);
    }

    /// <summary>Lower-case names are what the error messages show for the common kinds.</summary>
    public static string Describe(Type type) => type switch
    {
        _ when type == typeof(bool) => "bool",
        _ when type == typeof(int) => "int",
        _ when type == typeof(long) => "long",
        _ when type == typeof(float) => "float",
        _ when type == typeof(double) => "double",
        _ when type == typeof(string) => "string",
        _ when Nullable.GetUnderlyingType(type) is { } u => Describe(u) + "?",
        _ when type.IsArray => Describe(type.GetElementType()!) + "[]",
        _ when type.IsGenericType => $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>",
        _ => type.Name,
    };

    /// <summary>
    /// Decides both which fields may hold a ref and which must. Interfaces count because a
    /// component may implement them.
    /// </summary>
    private static bool IsReferenceTarget(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    /// <summary>
    /// True only for an object with exactly this one property. {"ref": "door"} is a marker, but
    /// {"ref": "door", "x": 1} is read as an ordinary object with a field named ref.
    /// </summary>
    private static bool IsSingleKeyObject(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Object) return false;
        using var props = e.EnumerateObject();
        return props.MoveNext() && props.Current.Name == key && !props.MoveNext();
    }

    /// <summary>
    /// Returns null when the type is not a supported list. For the interfaces listed, isArray stays
    /// false and ListSpec builds a List, which implements each of them: IReadOnlyList&lt;int&gt;
    /// gives int and is filled with a List&lt;int&gt;.
    /// </summary>
    private static Type? ElementType(Type type, out bool isArray)
    {
        isArray = type.IsArray;
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        bool listLike = definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
                        || definition == typeof(IEnumerable<>) || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>);
        return listLike ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// Proves while reading that the target can fill the field, so a bad reference fails with a
    /// path instead of during building. The path passed in already ends in the ref key.
    /// </summary>
    private ValueSpec ReadReference(JsonElement idElement, Type type, string path)
    {
        if (!IsReferenceTarget(type))
            throw new TemplateException(file, path, $"wrong type: a reference cannot fill a {Describe(type)} field; references fill SceneObject, Transform, component or interface fields");
        if (idElement.ValueKind != JsonValueKind.String) throw Wrong(type, "a local id string", idElement, path);
        string id = idElement.GetString()!;
        if (!ids.TryGetValue(id, out var target))
        {
            // The message ends in one of three ways: close names if there are any, a note that the
            // template defines no ids, or the sorted list of defined ids.
            var near = NameHints.Near(id, ids.Keys, 3);
            throw new TemplateException(file, path, $"dangling reference: no object or component has local id '{id}' in this template"
                + (near.Count > 0 ? $" (did you mean {NameHints.List(near)}?)" : ids.Count == 0 ? " (it defines no ids)" : $"; ids defined: {string.Join(", ", ids.Keys.Order())}"));
        }
        // Both kinds of id can fill these fields without a type check: a component's id later
        // yields the object or transform that the component belongs to.
        if (type == typeof(SceneObject) || type == typeof(Transform)) return new ReferenceSpec(target.Node, target.Component, type);
        // A component id names that one component, so its own type must fit the field.
        if (target.Component is { } component)
        {
            if (!type.IsAssignableFrom(component.Type))
                throw new TemplateException(file, path, $"wrong type: '{id}' is a {component.Type.Name} (at {target.JsonPath}), expected a {Describe(type)}");
            return new ReferenceSpec(target.Node, component, type);
        }
        // An object id used for a component field means a component of the field's type on that
        // object. One fitting type is enough, and the null component in the spec tells
        // ReferenceSpec to look it up by type when building.
        var carried = target.Node.ComponentTypes.ToList();
        if (carried.Count(type.IsAssignableFrom) == 0)
            throw new TemplateException(file, path, $"wrong type: object '{id}' (at {target.JsonPath}) has no {Describe(type)} component"
                + (carried.Count == 0 ? "; it has no components" : $"; it has {string.Join(", ", carried.Select(t => t.Name))}"));
        return new ReferenceSpec(target.Node, null, type);
    }

    /// <summary>
    /// Only the field's type and the form of the name are checked. Whether an asset of that name
    /// exists is not asked here; the name goes to the world's assets when the spec is built.
    /// </summary>
    private ValueSpec ReadAsset(JsonElement name, Type type, string path)
    {
        if (name.ValueKind != JsonValueKind.String) throw Wrong(type, "an asset name string", name, JsonPaths.Key(path, "asset"));
        if (!type.IsClass || type.IsAbstract || type == typeof(string) || IsReferenceTarget(type) || type.GetConstructor(Type.EmptyTypes) is null)
            throw new TemplateException(file, path, $"wrong type: a shared asset cannot fill a {Describe(type)} field; shared assets are classes with a parameterless constructor");
        return new AssetSpec(type, name.GetString()!);
    }

    /// <summary>
    /// Sorts the JSON properties into constructor arguments and members to set afterwards, which is
    /// the order in which ObjectSpec.Build uses them.
    /// </summary>
    private ObjectSpec ReadObject(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(type, $"an object of {type.Name}'s fields", e, path);
        var fields = TypeFields.For(type);
        // Null means construction without arguments: structs, and classes with a public
        // parameterless constructor. Otherwise the public constructor with the most parameters is
        // used, and the exception applies only when there is none.
        var constructor = type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null ? null
            : type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
              ?? throw new TemplateException(file, path, $"{type.Name} has no public constructor, so it cannot be made from a template");
        var parameters = constructor?.GetParameters() ?? Array.Empty<ParameterInfo>();
        var arguments = new ValueSpec?[parameters.Length];
        var members = new List<(FieldMember, ValueSpec)>();
        foreach (var property in TemplateJson.Properties(e, file, path))
        {
            string at = JsonPaths.Key(path, property.Name);
            // Parameter names match exactly, including case, and win over a member of the same
            // name. A record's positional property is thus passed to the constructor and not set a
            // second time.
            int p = Array.FindIndex(parameters, x => x.Name == property.Name);
            if (p >= 0) { arguments[p] = Read(property.Value, parameters[p].ParameterType, at); continue; }
            if (!fields.TryGet(property.Name, out var member)) throw new TemplateException(file, at, fields.UnknownFieldProblem(property.Name));
            members.Add((member, Read(property.Value, member.ValueType, at)));
        }
        for (int p = 0; p < parameters.Length; p++)
        {
            // An explicit JSON null is stored as a ConstantSpec holding null, so a null entry here
            // can only mean that the property was not given.
            if (arguments[p] is not null) continue;
            if (!parameters[p].HasDefaultValue) throw new TemplateException(file, path, $"missing field '{parameters[p].Name}': {type.Name} needs it to be made");
            // Reflection does not fill in optional parameters by itself, so the declared default
            // is passed as if it had been written.
            arguments[p] = new ConstantSpec(parameters[p].DefaultValue);
        }
        return new ObjectSpec(type, arguments!, members.ToArray());
    }

    // A number past the range of its type (1e400, or 1e39 for a float) would arrive as infinity.
    private double Number(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Wrong(type, "a number", e, path);
        double d = e.GetDouble();
        return double.IsFinite(type == typeof(float) ? (float)d : d) ? d : throw Wrong(type, "a finite number", e, path);
    }

    /// <summary>
    /// The name must equal a declared one, case included. Matching before Enum.Parse matters
    /// because Parse alone would also accept numbers such as "1" and comma-separated names.
    /// </summary>
    private object ReadEnum(JsonElement e, Type type, string path)
    {
        string names = string.Join(", ", Enum.GetNames(type));
        if (e.ValueKind != JsonValueKind.String) throw Wrong(type, $"one of the names {names}", e, path);
        string name = e.GetString()!;
        var match = Enum.GetNames(type).FirstOrDefault(n => n == name);
        return match is not null ? Enum.Parse(type, match) : throw Wrong(type, $"one of the names {names}", e, path);
    }

    private float[] Floats(JsonElement e, int count, Type type, string path, string? expected = null)
    {
        expected ??= count == 2 ? "[x, y]" : "[x, y, z]";
        // The kind is tested first because GetArrayLength throws on anything but an array. The
        // length must be exact: [1, 2, 3] does not fill a Vector2.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw Wrong(type, $"an array {expected}", e, path);
        var values = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite((float)item.GetDouble())) throw Wrong(type, $"an array {expected} of finite numbers", e, path);
            values[i++] = (float)item.GetDouble();
        }
        return values;
    }

    /// <summary>
    /// Reads the array directly, without the ref and null handling of Read. The expected text only
    /// changes the error message, as for Euler angles.
    /// </summary>
    public Vector3 ReadVector3(JsonElement e, string path, string? expected = null)
    {
        var v = Floats(e, 3, typeof(Vector3), path, expected);
        return new Vector3(v[0], v[1], v[2]);
    }

    private Color ReadColor(JsonElement e, string path)
    {
        const string expected = "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        // The pattern also demands a leading '#', so text without it never reaches FromHex; a
        // FormatException from there becomes the same template error.
        if (e.ValueKind != JsonValueKind.String || e.GetString() is not ['#', ..] text) throw Wrong(typeof(Color), expected, e, path);
        try { return Color.FromHex(text); }
        catch (FormatException) { throw Wrong(typeof(Color), expected, e, path); }
    }

    private TemplateRef ReadTemplateRef(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String) throw Wrong(typeof(TemplateRef), "a template path string", e, path);
        string templatePath = e.GetString()!;
        // A path the library does not know fails here, at the place where it is written, rather
        // than when the reference is used.
        if (!library.Exists(templatePath)) throw new TemplateException(file, path, library.MissingProblem(templatePath));
        return new TemplateRef(templatePath);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Wrong(...) inside
    /// conditional expressions.
    /// </summary>
    private TemplateException Wrong(Type type, string expected, JsonElement found, string path) =>
        new(file, path, $"wrong type: expected {expected} ({Describe(type)}), found {JsonPaths.Describe(found)}");
}
