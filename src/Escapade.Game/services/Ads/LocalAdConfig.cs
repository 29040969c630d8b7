using System.Text.Json;
using System.Text.Json.Serialization;

namespace Escapade.Game.Services.Ads;

/// <summary>How one format of the local ad network behaves. Chances are 0..1, times are seconds.</summary>
public sealed class LocalAdFormatConfig
{
    /// <summary>Chance that a load finds an ad (otherwise it fails with "no fill").</summary>
    [JsonPropertyName("fill")] public double Fill { get; set; } = 1;
    [JsonPropertyName("loadDelay")] public double LoadDelay { get; set; } = 0.5;
    /// <summary>Chance that a load fails with a network error (before fill is decided).</summary>
    [JsonPropertyName("loadFails")] public double LoadFails { get; set; }
    /// <summary>Chance that showing a loaded ad fails after the game asked for it.</summary>
    [JsonPropertyName("showFails")] public double ShowFails { get; set; }
    /// <summary>Chance that a loaded ad answers "cannot show now".</summary>
    [JsonPropertyName("cannotShow")] public double CannotShow { get; set; }
    /// <summary>What one impression pays, in micros of US dollars (0: no paid callback).</summary>
    [JsonPropertyName("paidMicros")] public long PaidMicros { get; set; } = 1500;
}

/// <summary>One mediation adapter the local network reports at initialisation.</summary>
public sealed class LocalAdapterConfig
{
    [JsonPropertyName("className")] public string ClassName { get; set; } = "";
    [JsonPropertyName("ready")] public bool Ready { get; set; } = true;
    [JsonPropertyName("description")] public string Description { get; set; } = "";
}

/// <summary>
/// The local ad network's fault table: read from <c>ads.json</c> in the data folder, then
/// adjusted by the command line (<c>--ads none|fill|fail</c>). Unknown fields and values out of
/// range are errors that name the file and the field.
/// </summary>
public sealed class LocalAdConfig
{
    public const string FileName = "ads.json";

    /// <summary>Whether the network can be reached; off, nothing initialises and every show fails.</summary>
    [JsonPropertyName("network")] public bool Network { get; set; } = true;
    [JsonPropertyName("initDelay")] public double InitDelay { get; set; } = 0.3;
    [JsonPropertyName("adapters")] public List<LocalAdapterConfig> Adapters { get; set; } = DefaultAdapters();
    /// <summary>Seconds before a full-screen ad shows its close button.</summary>
    [JsonPropertyName("closeButtonAfter")] public double CloseButtonAfter { get; set; } = 3;
    /// <summary>Seconds a rewarded ad must be watched to earn its reward.</summary>
    [JsonPropertyName("rewardedLength")] public double RewardedLength { get; set; } = 5;
    /// <summary>Runs without a window: seconds after which a full-screen ad closes itself.</summary>
    [JsonPropertyName("autoClose")] public double AutoClose { get; set; } = 6;
    /// <summary>Runs without a window close full-screen ads after 1 s, before any reward is earned.</summary>
    [JsonPropertyName("earlyClose")] public bool EarlyClose { get; set; }
    /// <summary>Chance that a callback is delivered twice.</summary>
    [JsonPropertyName("duplicateCallbacks")] public double DuplicateCallbacks { get; set; }
    /// <summary>Chance that a callback arrives <see cref="LateDelay"/> seconds late.</summary>
    [JsonPropertyName("lateCallbacks")] public double LateCallbacks { get; set; }
    [JsonPropertyName("lateDelay")] public double LateDelay { get; set; } = 2;
    /// <summary>Chance that a show gets no answer at all (no open, no failure), as a stuck network's.</summary>
    [JsonPropertyName("silentShows")] public double SilentShows { get; set; }
    /// <summary>Seed of the network's own dice (added to the game's seed).</summary>
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("banner")] public LocalAdFormatConfig Banner { get; set; } = new();
    [JsonPropertyName("interstitial")] public LocalAdFormatConfig Interstitial { get; set; } = new();
    [JsonPropertyName("rewarded")] public LocalAdFormatConfig Rewarded { get; set; } = new() { PaidMicros = 9000 };
    [JsonPropertyName("appOpen")] public LocalAdFormatConfig AppOpen { get; set; } = new() { PaidMicros = 3000 };

    public LocalAdFormatConfig Of(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    public static List<LocalAdapterConfig> DefaultAdapters() =>
    [
        new() { ClassName = "GoogleMobileAds.Mediation.UnityAdsAdapter", Ready = true, Description = "Ready" },
        new() { ClassName = "GoogleMobileAds.Mediation.AppLovinAdapter", Ready = true, Description = "Ready" },
        new() { ClassName = "GoogleMobileAds.Mediation.IronSourceAdapter", Ready = false, Description = "Timeout" },
    ];

    /// <summary>
    /// <c>--ads</c>: "fill" leaves the table as it is, "none" makes every load find no ad,
    /// "fail" makes every show fail.
    /// </summary>
    public void ApplyMode(string mode)
    {
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            var f = Of(format);
            switch (mode)
            {
                case "none": f.Fill = 0; break;
                case "fail": f.ShowFails = 1; break;
                case "fill": break;
                default: throw new ArgumentException($"unknown ads mode '{mode}' (none, fill or fail)", nameof(mode));
            }
        }
    }

    public static readonly string[] Modes = ["none", "fill", "fail"];

    /// <summary>Reads a fault table; a missing file gives the defaults.</summary>
    /// <exception cref="LocalAdConfigException">The file is not valid JSON or a value is out of range.</exception>
    public static LocalAdConfig Load(string path)
    {
        if (!File.Exists(path)) return new LocalAdConfig();
        LocalAdConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<LocalAdConfig>(Escapade.Engine.Storage.BoundedFile.ReadAllText(path, 1024 * 1024), JsonOptions);
        }
        catch (JsonException e)
        {
            throw new LocalAdConfigException($"{path}: {e.Path ?? "$"} (line {e.LineNumber + 1}): {e.Message}");
        }
        catch (Exception e) when (Escapade.Engine.Storage.FileProblems.Is(e))
        {
            throw new LocalAdConfigException($"{path}: cannot read: {e.Message}");
        }
        if (config is null) throw new LocalAdConfigException($"{path}: expected an object.");
        if (Escapade.Engine.Storage.NullEntries.Find(config) is { } at) throw new LocalAdConfigException($"{path}: {at}: null where an entry is expected.");
        var problems = config.Problems();
        if (problems.Count > 0) throw new LocalAdConfigException($"{path}: {string.Join("; ", problems)}.");
        return config;
    }

    public List<string> Problems()
    {
        var problems = new List<string>();
        Chance(problems, "duplicateCallbacks", DuplicateCallbacks);
        Chance(problems, "lateCallbacks", LateCallbacks);
        Chance(problems, "silentShows", SilentShows);
        foreach (var (name, value) in new[] { ("initDelay", InitDelay), ("closeButtonAfter", CloseButtonAfter), ("rewardedLength", RewardedLength), ("autoClose", AutoClose), ("lateDelay", LateDelay) })
            Seconds(problems, name, value);
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            var f = Of(format);
            string at = FieldName(format);
            Chance(problems, at + ".fill", f.Fill);
            Chance(problems, at + ".loadFails", f.LoadFails);
            Chance(problems, at + ".showFails", f.ShowFails);
            Chance(problems, at + ".cannotShow", f.CannotShow);
            Seconds(problems, at + ".loadDelay", f.LoadDelay);
            if (f.PaidMicros < 0) problems.Add($"{at}.paidMicros must be 0 or more, found {f.PaidMicros}");
        }
        if (Adapters is null) problems.Add("adapters must be a list");
        else
        {
            for (int i = 0; i < Adapters.Count; i++)
                if (string.IsNullOrWhiteSpace(Adapters[i]?.ClassName)) problems.Add($"adapters[{i}].className must name the adapter's class");
        }
        return problems;
    }

    private static string FieldName(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        _ => "appOpen",
    };

    private static void Chance(List<string> problems, string field, double value)
    {
        if (!(value >= 0 && value <= 1)) problems.Add($"{field} must be a chance from 0 to 1, found {value}");
    }

    private static void Seconds(List<string> problems, string field, double value)
    {
        if (!(value >= 0 && value <= 3600)) problems.Add($"{field} must be seconds from 0 to 3600, found {value}");
    }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // A null section or row is an error here, not a crash when the ads start.
        RespectNullableAnnotations = true,
    };
}

public sealed class LocalAdConfigException(string message) : Exception(message);
