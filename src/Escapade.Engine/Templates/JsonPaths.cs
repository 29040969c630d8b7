using System.Text.Json;

namespace Escapade.Engine.Templates;

/// <summary>Builds the JSON paths that error messages point at, and describes what was found there.</summary>
internal static class JsonPaths
{
    public static string Index(string path, int index) => $"{path}[{index}]";

    public static string Key(string path, string key)
    {
        bool plain = key.Length > 0 && (char.IsLetter(key[0]) || key[0] == '_') && key.All(c => char.IsLetterOrDigit(c) || c == '_');
        return plain ? $"{path}.{key}" : $"{path}['{key}']";
    }

    /// <summary>"a string "fast"", "an object", ... kept short for one-line messages.</summary>
    public static string Describe(JsonElement e)
    {
        string raw = e.GetRawText();
        if (raw.Length > 40) raw = raw[..37] + "...";
        return e.ValueKind switch
        {
            JsonValueKind.Object => "an object " + raw,
            JsonValueKind.Array => $"an array of {e.GetArrayLength()} {raw}",
            JsonValueKind.String => "a string " + raw,
            JsonValueKind.Number => "a number " + raw,
            JsonValueKind.True or JsonValueKind.False => "a boolean " + raw,
            JsonValueKind.Null => "null",
            _ => raw,
        };
    }
}
