using System.Text.Json;

namespace Escapade.Engine.Storage;

/// <summary>
/// Reads a plain data record (an animation controller, a timeline...) from JSON. Every failure
/// is an <see cref="InvalidDataException"/> whose message starts with the origin and the JSON path.
/// </summary>
public static class JsonRecords
{
    /// <param name="what">What the file holds, for messages ("animation controller").</param>
    public static T Load<T>(string path, JsonSerializerOptions options, string what) where T : class
    {
        string json;
        try { json = BoundedFile.ReadAllText(path); }
        catch (Exception e) when (FileProblems.Is(e))
        {
            throw new InvalidDataException($"{path}: cannot read the {what}: {e.Message}", e);
        }
        return Parse<T>(json, path, options, what);
    }

    /// <param name="origin">File name or other origin, for error messages.</param>
    public static T Parse<T>(string json, string origin, JsonSerializerOptions options, string what) where T : class
    {
        T? record;
        try { record = JsonSerializer.Deserialize<T>(json, options); }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{origin}: {e.Path ?? "$"}: {e.Message}", e);
        }
        if (record is null) throw new InvalidDataException($"{origin}: $: expected {Article(what)} {what} object, found null.");
        return NullEntries.Find(record) is { } at ? throw new InvalidDataException($"{origin}: {at}: null where an entry is expected.") : record;
    }

    private static string Article(string word) => "aeiou".Contains(char.ToLowerInvariant(word[0])) ? "an" : "a";
}
