using System.Text.Json;

namespace Escapade.Engine.Templates;

/// <summary>JSON reading shared by the template reader: parse with line numbers, and objects without duplicate keys.</summary>
internal static class TemplateJson
{
    // Comments and trailing commas are allowed: content files are written by hand.
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static JsonDocument Parse(string text, string file)
    {
        try { return JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            string where = $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}";
            throw new TemplateException(file, where, $"malformed JSON: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>The properties of an object, in file order; a key written twice is an error (the second would silently win).</summary>
    public static List<JsonProperty> Properties(JsonElement e, string file, string path)
    {
        var list = new List<JsonProperty>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw new TemplateException(file, JsonPaths.Key(path, p.Name), $"key '{p.Name}' is written twice in one object");
            list.Add(p);
        }
        return list;
    }

    private static string FirstSentence(string message)
    {
        // The parser appends its own position; the line and column are already in the path.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd() : message;
    }
}
