using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using Escapade.Engine.Audio;
using Escapade.Engine.Audio.Synthesis;
using Escapade.Engine.Core;
using Escapade.Game.Core;

namespace Escapade.Game.Audio;

/// <summary>
/// Reads and checks the sound table and renders its clips. Every error names the file, the JSON
/// path and what was expected; a table that cannot be used is logged and the game runs silent.
/// </summary>
public static class SoundTableFile
{
    /// <summary>The exposed mixer parameters the settings sliders write.</summary>
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";

    private static readonly JsonSerializerOptions Options = new(ConfigAssets.Options)
    {
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    // Clips are immutable, so one rendering per recipe serves every world of the run (tests and
    // content checks build many worlds from the same table).
    private static readonly ConcurrentDictionary<string, AudioClip> Rendered = new(StringComparer.Ordinal);

    /// <summary>The world's table, read from <c>Content/Config/SoundTable.json</c> on first use; empty (silent) when the file cannot be used.</summary>
    public static SoundTable Get(GameWorld world) => Get(world, static () => Read(ConfigAssets.PathOf(SoundTable.AssetName)));

    /// <summary>
    /// Starts reading the shipped table on another thread. The first read builds its JSON readers
    /// by reflection (tens of milliseconds), so setup starts it early and goes on meanwhile.
    /// </summary>
    public static Task<SoundTable> ReadInBackground()
    {
        string path = ConfigAssets.PathOf(SoundTable.AssetName);
        return Task.Run(() => Read(path));
    }

    /// <summary>The world's table from a read started by <see cref="ReadInBackground"/>; the same errors as <see cref="Get(GameWorld)"/>.</summary>
    public static SoundTable Get(GameWorld world, Task<SoundTable> reading) => Get(world, () => reading.GetAwaiter().GetResult());

    private static SoundTable Get(GameWorld world, Func<SoundTable> read)
    {
        if (world.Assets.TryGet<SoundTable>(SoundTable.AssetName, out var existing)) return existing;
        SoundTable table;
        try
        {
            table = read();
        }
        catch (ConfigException e)
        {
            world.Log.Error(e.Message + " The game runs without sounds.");
            table = new SoundTable();
        }
        world.Assets.Add(SoundTable.AssetName, table);
        return table;
    }

    public static SoundTable Read(string path)
    {
        if (!File.Exists(path)) throw new ConfigException($"Configuration file {path} is missing.");
        return Parse(ConfigAssets.ReadText(path), path);
    }

    /// <summary>Parses and checks a table; the returned table renders without errors.</summary>
    public static SoundTable Parse(string json, string file)
    {
        SoundTable table;
        try
        {
            table = JsonSerializer.Deserialize<SoundTable>(json, Options)
                ?? throw new ConfigException($"{file}: the file holds null instead of a sound table.");
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } n ? $" line {n + 1}," : "";
            throw new ConfigException($"{file}:{line} at {e.Path ?? "$"}: {e.Message}");
        }
        ConfigAssets.NoNullEntries(table, file);
        Check(table, file);
        return table;
    }

    /// <summary>The table's mixer, built from its settings.</summary>
    public static AudioMixer CreateMixer(SoundTable table) => AudioMixer.FromSettings(table.Mixer);

    /// <summary>The rows as the sound manager holds them, in file order.</summary>
    public static List<SoundClip> CreateClips(SoundTable table) =>
        table.Sounds.Select(r => new SoundClip(r.Name, Render(r), r.Type)).ToList();

    /// <summary>
    /// The clip of a row (named after the sound), or null for a row without a recipe. Its samples
    /// are synthesised when first played on a real device, so a headless or silent run never pays
    /// for them; a recipe's errors are found here all the same.
    /// </summary>
    public static AudioClip? Render(SoundRecipe row)
    {
        string name = row.Name.ToString();
        if (row.Music is { } music)
            return Rendered.GetOrAdd("music:" + JsonSerializer.Serialize(music with { Name = name }, Options), _ => Synth.Deferred(music with { Name = name }));
        if (row.Sound is { } sound)
            return Rendered.GetOrAdd("sound:" + JsonSerializer.Serialize(sound with { Name = name }, Options), _ => Synth.Deferred(sound with { Name = name }));
        return null;
    }

    private static void Check(SoundTable table, string file)
    {
        AudioMixer mixer;
        try { mixer = CreateMixer(table); }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ArgumentException)
        {
            throw new ConfigException($"{file}: at $.Mixer: {e.Message}");
        }
        foreach (var parameter in new[] { SoundVolume, MusicVolume })
            if (!mixer.ExposedParameters.Contains(parameter))
                throw new ConfigException($"{file}: at $.Mixer.Exposed: expected a parameter named \"{parameter}\" (the settings sliders write it).");
        if (mixer.FindGroup(table.MusicGroup) is null)
            throw new ConfigException($"{file}: at $.MusicGroup: expected the name of a group in $.Mixer.Groups, not '{table.MusicGroup}'.");
        if (mixer.FindGroup(table.SoundGroup) is null)
            throw new ConfigException($"{file}: at $.SoundGroup: expected the name of a group in $.Mixer.Groups, not '{table.SoundGroup}'.");

        var seen = new Dictionary<SoundNames, int>();
        for (int i = 0; i < table.Sounds.Count; i++)
        {
            var row = table.Sounds[i];
            string at = $"{file}: at $.Sounds[{i}]";
            if (row is null) throw new ConfigException($"{at}: expected a sound row, not null.");
            if (row.Name == SoundNames.NONE) throw new ConfigException($"{at}.Name: expected a sound name; NONE plays nothing and has no row.");
            if (!seen.TryAdd(row.Name, i)) throw new ConfigException($"{at}.Name: {row.Name} already has a row at $.Sounds[{seen[row.Name]}].");
            if (row.Sound is not null && row.Music is not null) throw new ConfigException($"{at}: expected either \"Sound\" or \"Music\", not both.");
            if (row.Sound is { } sound) CheckSound(sound, at + ".Sound");
            if (row.Music is { } music && music.Parts.Count == 0) throw new ConfigException($"{at}.Music.Parts: expected at least one part.");
            try { Render(row); }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                throw new ConfigException($"{at}: {e.Message}");
            }
        }
    }

    private static void CheckSound(SynthSound sound, string at)
    {
        if (sound.Tones.Count == 0) throw new ConfigException($"{at}.Tones: expected at least one tone.");
        for (int t = 0; t < sound.Tones.Count; t++)
        {
            var tone = sound.Tones[t];
            if (tone is null) throw new ConfigException($"{at}.Tones[{t}]: expected a tone, not null.");
            if (!(tone.Duration > 0)) throw new ConfigException($"{at}.Tones[{t}].Duration: expected a positive number of seconds, not {tone.Duration}.");
            if (!(tone.Start >= 0)) throw new ConfigException($"{at}.Tones[{t}].Start: expected 0 or more seconds, not {tone.Start}.");
            if (!(tone.Frequency > 0)) throw new ConfigException($"{at}.Tones[{t}].Frequency: expected a positive frequency in Hz, not {tone.Frequency}.");
        }
    }
}
