using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Escapade.Engine.Core;
using Escapade.Engine.Storage;

namespace Escapade.Game.Core;

/// <summary>
/// Configuration records read from <c>Content/Config/NAME.json</c> beside the executable and
/// shared through the world's assets under NAME. Unknown fields are rejected so a typo in a
/// file is reported instead of silently ignored.
/// </summary>
public static class ConfigAssets
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // A null where the record has no room for one is an error here, not a crash in the game later.
        RespectNullableAnnotations = true,
        // The records read at start have compiled readers; other types are read by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(ConfigJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>The content folder; the game copies <c>Content/**/*.json</c> next to the executable.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    public static string PathOf(string name) => Path.Combine(ContentRoot, "Config", name + ".json");

    /// <summary>
    /// The shared record NAME, read from its file on first use. A missing or broken file is
    /// logged with its path and the record starts from the defaults its class sets.
    /// </summary>
    public static T Get<T>(GameWorld world, string name) where T : class, new()
    {
        if (world.Assets.TryGet<T>(name, out var existing)) return existing;
        T asset;
        try
        {
            asset = Read<T>(PathOf(name));
        }
        catch (ConfigException e)
        {
            world.Log.Error(e.Message + " Using the built-in defaults.");
            asset = new T();
        }
        world.Assets.Add(name, asset);
        return asset;
    }

    public static T Read<T>(string path)
    {
        if (!File.Exists(path)) throw new ConfigException($"Configuration file {path} is missing.");
        return Parse<T>(ReadText(path), path);
    }

    /// <summary>The text of a configuration file; one that cannot be read (or never ends) is a <see cref="ConfigException"/>.</summary>
    public static string ReadText(string path)
    {
        try { return BoundedFile.ReadAllText(path); }
        catch (Exception e) when (FileProblems.Is(e)) { throw new ConfigException($"Configuration file {path} cannot be read: {e.Message}"); }
    }

    /// <summary>The record, unless one of its lists holds a null where an entry belongs.</summary>
    public static T NoNullEntries<T>(T record, string file) =>
        NullEntries.Find(record) is { } at ? throw new ConfigException($"{file}: at {at}: null where an entry is expected.") : record;

    /// <summary>Parses <paramref name="json"/>; errors name <paramref name="file"/>, the JSON path and the line.</summary>
    public static T Parse<T>(string json, string file)
    {
        try
        {
            var record = JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new ConfigException($"{file}: the file holds null instead of a {typeof(T).Name}.");
            return NoNullEntries(record, file);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } n ? $" line {n + 1}," : "";
            throw new ConfigException($"{file}:{line} at {e.Path ?? "$"}: {e.Message}");
        }
    }
}

/// <summary>A configuration file that cannot be used; the message names the file and the place.</summary>
public sealed class ConfigException(string message) : Exception(message);
