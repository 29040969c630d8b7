using System.Text.Json;
using Escapade.Engine.Core;

namespace Escapade.Game.Core;

/// <summary>
/// The content form of shared assets: <c>Content/Assets/NAME.json</c> holds the fields of the
/// shared asset NAME (a persisted variable's <c>Key</c>, <c>DefaultValue</c> and
/// <c>ResetToDefaultOnPlay</c>, a chapter or mission record), so a template's <c>{"asset": NAME}</c>
/// gets a configured instance instead of a blank one. Without a file the asset starts blank, as
/// before; a file that cannot be used is logged with its path and the asset starts blank.
/// </summary>
public static class SharedAssetFiles
{
    public const string FolderName = "Assets";

    /// <summary>Makes <paramref name="world"/>'s shared assets load from <paramref name="contentRoot"/>/Assets on first use.</summary>
    public static void Install(GameWorld world, string contentRoot)
    {
        string folder = Path.Combine(contentRoot, FolderName);
        world.Assets.Loader = (type, name) => Load(world, folder, type, name);
    }

    private static object? Load(GameWorld world, string folder, Type type, string name)
    {
        // Names come from content: only plain file names are looked up, never a path.
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
            return null;
        string path = Path.Combine(folder, name + ".json");
        if (!File.Exists(path)) return null;
        try
        {
            var json = ConfigAssets.ReadText(path);
            return JsonSerializer.Deserialize(json, type, ConfigAssets.Options)
                ?? throw new ConfigException($"{path}: the file holds null instead of a {type.Name}.");
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } n ? $" line {n + 1}," : "";
            world.Log.Error($"{path}:{line} at {e.Path ?? "$"}: {e.Message} The shared {type.Name} '{name}' starts blank.");
        }
        catch (ConfigException e)
        {
            world.Log.Error(e.Message + $" The shared {type.Name} '{name}' starts blank.");
        }
        return null;
    }
}
