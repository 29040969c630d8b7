using System.Globalization;
using System.Text.Json;

namespace Escapade.Engine.Storage;

/// <summary>
/// Reads the text of <c>prefs.json</c>: <c>{"version": 1, "values": {KEY: {"int"|"float"|"string": VALUE}}}</c>.
/// Each value is read on its own, so one of an unexpected form costs that value only.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Fills <paramref name="values"/> with every readable entry and adds a line per entry that is
    /// not to <paramref name="problems"/>. False (with the reason) when the text is not a
    /// preferences file at all.
    /// </summary>
    public static bool TryRead(string text, Dictionary<string, object> values, List<string> problems, out string? unreadable)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            unreadable = e.Message;
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            unreadable = root.ValueKind != JsonValueKind.Object ? $"top level is {Describe(root)}, not an object"
                : !root.TryGetProperty("values", out var all) ? "\"values\" is missing"
                : all.ValueKind != JsonValueKind.Object ? $"\"values\" is {Describe(all)}, not an object"
                : null;
            if (unreadable is not null) return false;

            foreach (var entry in root.GetProperty("values").EnumerateObject())
            {
                if (values.Remove(entry.Name)) problems.Add($"\"{entry.Name}\" is written twice (the last one is kept)");
                if (TryReadValue(entry.Value, out var value, out var problem)) values[entry.Name] = value!;
                else problems.Add($"\"{entry.Name}\" {problem}");
            }
            return true;
        }
    }

    private static bool TryReadValue(JsonElement e, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            problem = $"is {Describe(e)}, not {{\"int\"|\"float\"|\"string\": …}}";
            return false;
        }
        var entries = e.EnumerateObject().ToList();
        if (entries.Count != 1)
        {
            problem = $"has {entries.Count} entries, not one of \"int\", \"float\" or \"string\"";
            return false;
        }
        var (kind, v) = (entries[0].Name, entries[0].Value);
        switch (kind)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = i;
                return true;
            case "float" when ReadFloat(v) is { } f:
                if (float.IsFinite(f)) { value = f; return true; }
                problem = $"holds {f.ToString(CultureInfo.InvariantCulture)}, not a finite number";
                return false;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = v.GetString()!;
                return true;
            case "int":
                problem = $"holds {Describe(v)}, not a whole number in -2147483648..2147483647";
                return false;
            case "float" or "string":
                problem = $"holds {Describe(v)}, not a {(kind == "float" ? "number" : "text")}";
                return false;
            default:
                problem = $"has the kind \"{kind}\", not \"int\", \"float\" or \"string\"";
                return false;
        }
    }

    // Written as text ("R" round trip); a bare number is read too, as a hand edit would write it.
    private static float? ReadFloat(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String when float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        JsonValueKind.Number when v.TryGetDouble(out var d) => (float)d,
        _ => null,
    };

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text {Shorten(e.GetRawText())}",
        JsonValueKind.Number => $"the number {Shorten(e.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "…";
}
