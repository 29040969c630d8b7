/*
 * Turns the command-line arguments into a checked LaunchOptions, or into one error message and
 * exit code 2. Run goes through Create, whose action calls Read and then hands the options to the
 * caller's callback, while Parse calls the same Read without any callback. In both routes parser
 * errors are looked at first, and Read then applies the rules a single value's parser can't see,
 * such as ranges, clashing options and file paths. Read stops at the first problem and returns
 * either options or a message. It does touch the disk: it looks up paths, loads the ad table and
 * tries out output folders.
 */
using Escapade.Game.Services.Consent;
using System.CommandLine;
using System.Globalization;
using Escapade.Engine.Storage;
using Escapade.Game.Core;

namespace Escapade.Desktop.Cli;

/// <summary>
/// The command line: parses and checks the options into <see cref="LaunchOptions"/> without
/// touching a window, so tests can try every bad input cheaply.
/// </summary>
public static class LaunchCommand
{
    // Built per command so parallel parses never share symbol state.
    private sealed class Symbols
    {
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window at a fixed 1/60 s frame time." };
        public readonly Option<int?> Frames = Number<int>("--frames", "N", "Stop after N frames.");
        public readonly Option<double?> Seconds = Number<double>("--seconds", "S", "Stop after S seconds of game time.");
        public readonly Option<string?> DataDir = new("--data-dir") { HelpName = "DIR", Description = "Keep preferences and the log in DIR instead of the default data folder." };
        public readonly Option<int?> Scene = Number<int>("--scene", "N", "Start in the scene with build index N.");
        public readonly Option<int?> Seed = Number<int>("--seed", "N", "Seed of the game's random generator (default 0).");
        public readonly Option<string?> Input = new("--input") { HelpName = "FILE", Description = "Play scripted input from FILE (JSON events)." };
        public readonly Option<string?> Record = new("--record") { HelpName = "FILE", Description = "Write this run's input to FILE at exit, in the scripted input format." };
        public readonly Option<string?> Screenshot = new("--screenshot") { HelpName = "FILE", Description = "Save the last frame as a PNG (window mode only)." };
        public readonly Option<string?> Size = new("--size") { HelpName = "WxH", Description = "Window size as WxH, e.g. 1280x720." };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        public readonly Option<int?> Fps = Number<int>("--fps", "N", "Cap the window at N frames a second (0: uncapped; default: the game's own, 60).");
        public readonly Option<int?> Level = Number<int>("--level", "N", "Play level N (0 is the first) from its start; the progress reached is left as it is.");
        public readonly Option<string?> Mode = new("--mode") { HelpName = "Easy|Hard", Description = "Play in this game mode (each keeps its own progress)." };
        public readonly Option<string?> Ads = new("--ads") { HelpName = "none|fill|fail", Description = "Local ads: none (no ad fills), fill (every ad fills) or fail (every ad fails to show)." };
        public readonly Option<string?> AdsConfig = new("--ads-config") { HelpName = "FILE", Description = "The local ad network's fault table (default: ads.json in the data folder)." };
        public readonly Option<string?> Consent = new("--consent") { HelpName = "ANSWER", Description = "How the local consent service answers: " + ConsentSettings.OptionWords + "." };
        public readonly Option<string?> DumpState = new("--dump-state") { HelpName = "FILE", Description = "Write the game's state (scene, level, checkpoints, character, panels) to FILE as JSON at exit." };
    }

    // The library's own message for a bad number names the CLR type; this one says what was expected.
    private static Option<T?> Number<T>(string name, string helpName, string description) where T : struct, IParsable<T> => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            // With no token the text is empty, which fails TryParse and ends in the same message,
            // quoting ''.
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            // The invariant culture makes "0.5" read the same whatever the system's locale. A
            // double also accepts "NaN" and "Infinity" here, so Read has to check for finite
            // values itself.
            if (T.TryParse(text, CultureInfo.InvariantCulture, out var value)) return value;
            // The error is what tells a bad number from an omitted option, since both yield null.
            // Run and Parse test Errors before they call Read.
            result.AddError($"{name} expects {(typeof(T) == typeof(int) ? "a whole number" : "a number")}, got '{text}'.");
            return null;
        },
    };

    /// <summary>
    /// Both size limits are inclusive and apply to width and height separately; the --size message
    /// quotes them, so check and text change together.
    /// </summary>
    public const int MinimumSize = 160;
    public const int MaximumFps = 1000;
    public const int MaximumSize = 16384;

    /// <summary>Builds the root command; <paramref name="run"/> gets the checked options and returns the exit code.</summary>
    public static RootCommand Create(Func<LaunchOptions, int> run, TextWriter error)
    {
        // Read looks values up by option object, so it needs the same Symbols instance that this
        // root was built from.
        var (root, o) = Build();
        // The action runs on Invoke only, not on Parse; for --help the library runs its own
        // action, so neither Read nor the callback is reached.
        root.SetAction(result =>
        {
            var parsed = Read(result, o);
            if (parsed.Error is { } message) return Fail(error, message);
            return run(parsed.Options!);
        });
        return root;
    }

    /// <summary>
    /// A new option needs a field in Symbols, an entry in the list below so that the parser knows
    /// it, and a line in Read that carries it into LaunchOptions.
    /// </summary>
    private static (RootCommand Root, Symbols Options) Build()
    {
        var o = new Symbols();
        var root = new RootCommand("Escapade, a 3D puzzle-platformer.")
        {
            o.Headless, o.Frames, o.Seconds, o.DataDir, o.Scene, o.Seed, o.Input, o.Record, o.Screenshot, o.Size, o.Fullscreen, o.Fps, o.Level, o.Mode, o.Ads, o.AdsConfig, o.DumpState, o.Consent,
        };
        return (root, o);
    }

    /// <summary>Parses and runs; exit 2 with a message on stderr for any bad option.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> run, TextWriter output, TextWriter error)
    {
        var result = Create(run, error).Parse(args);
        // Answering before Invoke gives parser errors the same two-line format and exit code as
        // the problems found by Read.
        if (result.Errors.Count > 0) return Fail(error, result.Errors[0].Message);
        // With the default handler off, an exception from the callback reaches Run's caller
        // instead of being printed and turned into an exit code by the library.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>Parses without running: the options, or the first problem found.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(string[] args)
    {
        var (root, o) = Build();
        var result = root.Parse(args);
        return result.Errors.Count > 0 ? (null, result.Errors[0].Message) : Read(result, o);
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"escapade: {message}");
        error.WriteLine("Try 'escapade --help' for the options.");
        return ExitCodes.BadOptions;
    }

    /// <summary>
    /// The order of the checks decides which message wins: "--frames 0 --scene -1" reports only
    /// --frames. Input, dump and record must be read before the output checks that compare against
    /// them.
    /// </summary>
    private static (LaunchOptions? Options, string? Error) Read(ParseResult r, Symbols o)
    {
        int? frames = r.GetValue(o.Frames);
        // A null never matches a relational pattern, so an omitted option passes this and the
        // similar range checks below.
        if (frames is < 1) return (null, $"--frames must be 1 or more, got {frames}.");
        double? seconds = r.GetValue(o.Seconds);
        // The comparison rejects zero and negatives; IsFinite rejects the NaN and infinity that
        // the number parser lets through.
        if (seconds is { } s && !(s > 0 && double.IsFinite(s))) return (null, $"--seconds must be more than 0, got {s.ToString(CultureInfo.InvariantCulture)}.");
        if (frames is not null && seconds is not null) return (null, "--frames and --seconds cannot be used together.");
        int? scene = r.GetValue(o.Scene);
        if (scene is < 0) return (null, $"--scene must be a build index of 0 or more, got {scene}.");

        bool headless = r.GetValue(o.Headless);
        string? input = r.GetValue(o.Input);
        // Must precede the existence test: File.Exists is false for a folder, which would then be
        // reported as missing.
        if (input is not null && Directory.Exists(input)) return (null, $"--input: '{input}' is a folder, not a scripted input file.");
        if (input is not null && !File.Exists(input)) return (null, $"--input: file '{input}' does not exist.");
        string? screenshot = r.GetValue(o.Screenshot);
        if (screenshot is not null && headless) return (null, "--screenshot needs a window; it cannot be used with --headless.");
        // A headless run has no window to close, so something else must end it: a limit or the end
        // of the script.
        if (headless && frames is null && seconds is null && input is null)
            return (null, "--headless needs --frames, --seconds or --input (which runs until the script ends).");

        int? level = r.GetValue(o.Level);
        if (level is < 0) return (null, $"--level must be a level index of 0 or more, got {level}.");
        GameMode? mode = null;
        if (r.GetValue(o.Mode) is { } modeText)
        {
            if (!TryParseMode(modeText, out var parsed)) return (null, $"--mode must be Easy or Hard, got '{modeText}'.");
            mode = parsed;
        }
        string? ads = r.GetValue(o.Ads);
        // The match is exact, including case, unlike the one for --mode.
        if (ads is not null && Array.IndexOf(Escapade.Game.Services.Ads.LocalAdConfig.Modes, ads) < 0)
            return (null, $"--ads must be none, fill or fail, got '{ads}'.");
        string? adsConfig = r.GetValue(o.AdsConfig);
        if (adsConfig is not null)
        {
            if (!File.Exists(adsConfig)) return (null, $"--ads-config: file '{adsConfig}' does not exist.");
            // Loaded only to find faults now; the result is dropped and the options carry just the
            // path. Exceptions of other types pass through to the caller.
            try { Escapade.Game.Services.Ads.LocalAdConfig.Load(adsConfig); }
            catch (Escapade.Game.Services.Ads.LocalAdConfigException e) { return (null, $"--ads-config: {e.Message}"); }
        }
        string? consent = r.GetValue(o.Consent);
        // Applied to a throwaway object because only the verdict matters here; the options keep
        // the text as given.
        if (consent is not null && !new ConsentSettings().TryApplyOption(consent))
            return (null, $"--consent must be one of {ConsentSettings.OptionWords}, got '{consent}'.");
        string? dataDir = r.GetValue(o.DataDir);
        // Must come before DataFolderOrNull, because GetFullPath throws on an empty path and that
        // exception is not caught there.
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir)) return (null, "--data-dir needs a folder path; got an empty one.");
        if (dataDir is not null && File.Exists(dataDir)) return (null, $"--data-dir: '{dataDir}' is a file, not a folder.");
        string? dump = r.GetValue(o.DumpState), record = r.GetValue(o.Record);
        string? dataFolder = DataFolderOrNull(dataDir);
        // Each output is compared with the files checked before it, so every pair among these four
        // is compared once: if --record and --dump-state name one file, --record reports it. Check
        // also creates and deletes a probe file in the target folder.
        if (OutputTargets.Check("--dump-state", dump, dataFolder, [("--input", input)]) is { } dumpError) return (null, dumpError);
        if (OutputTargets.Check("--record", record, dataFolder, [("--input", input), ("--dump-state", dump)]) is { } recordError) return (null, recordError);
        if (OutputTargets.Check("--screenshot", screenshot, dataFolder, [("--input", input), ("--dump-state", dump), ("--record", record)]) is { } shotError) return (null, shotError);

        int? fps = r.GetValue(o.Fps);
        if (fps is < 0 or > MaximumFps) return (null, $"--fps must be 0 (uncapped) to {MaximumFps}, got {fps}.");
        if (fps is not null && headless) return (null, "--fps caps a window; a headless run steps at a fixed 1/60 s.");

        int width = LaunchOptions.DefaultWidth, height = LaunchOptions.DefaultHeight;
        // Without --size the right side is not evaluated and the defaults stay.
        if (r.GetValue(o.Size) is { } size && !TryParseSize(size, out width, out height))
            return (null, $"--size must be WxH with each side {MinimumSize}..{MaximumSize} pixels (e.g. 1280x720), got '{size}'.");

        // Width and Height always hold a value, so WindowGiven is what tells an explicit "--size
        // 1280x720" from the equal default.
        return (new LaunchOptions
        {
            Headless = headless,
            Frames = frames,
            Seconds = seconds,
            DataDir = dataDir,
            Scene = scene,
            Seed = r.GetValue(o.Seed) ?? 0,
            InputFile = input,
            RecordFile = record,
            ScreenshotFile = screenshot,
            Width = width,
            Height = height,
            Fullscreen = r.GetValue(o.Fullscreen),
            FrameRate = fps,
            WindowGiven = r.GetValue(o.Size) is not null || r.GetValue(o.Fullscreen),
            Level = level,
            Mode = mode,
            Ads = ads,
            AdsConfig = adsConfig,
            DumpStateFile = dump,
            Consent = consent,
        }, null);
    }

    // A missing home folder is reported when the session starts; here it only means no data files to protect.
    private static string? DataFolderOrNull(string? dataDir)
    {
        // A null result makes OutputTargets.Check skip only its test for the game's own files; its
        // other tests still apply.
        try { return Path.GetFullPath(dataDir ?? DataFolder.Default()); }
        catch (DataFolderException) { return null; }
    }

    // Names only, any case: Enum.TryParse would also take "1" or "7".
    private static bool TryParseMode(string text, out GameMode mode)
    {
        foreach (var candidate in Enum.GetValues<GameMode>())
        {
            if (!string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase)) continue;
            mode = candidate;
            return true;
        }
        // Only satisfies the out parameter; Read returns an error on false and does not use it.
        mode = GameMode.Easy;
        return false;
    }

    internal static bool TryParseSize(string text, out int width, out int height)
    {
        // Assigned up front because the chain below can stop before either TryParse runs, as for
        // "1280", which splits into one part.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // NumberStyles.None takes digits only, so signs and spaces fail, as does a number too big
        // for int. On false the outputs may still be set: "1280x50" leaves 1280 and 50, so callers
        // must test the result first.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinimumSize and <= MaximumSize
            && height is >= MinimumSize and <= MaximumSize;
    }
}
