using System.Globalization;
using Escapade.Desktop.Cli;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Input;
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;
using Escapade.Game;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Scenes;
using Escapade.Game.Services.Ads;
using Escapade.Game.Services;

namespace Escapade.Desktop.Hosting;

/// <summary>
/// The program's composition, shared by the window and the headless path: the data folder and
/// log, a seeded world set up by the game, the input source (devices, a script, a recorder) and
/// the first scene. Tests and playthroughs start here too, so they run what a player runs.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "escapade.log";

    /// <summary>Scripts run this long past their last event, so its effects can play out.</summary>
    public const double ScriptTailSeconds = 1.0;

    private readonly FileLogSink? _fileLog;
    private readonly DataFolderLock? _folderLock;
    private readonly InputRecorder? _recorder;
    private readonly ScriptedInput? _script;
    private bool _finished;

    private GameSession(LaunchOptions options, GameWorld world, IInputSource? input, ScriptedInput? script, InputRecorder? recorder, FileLogSink? fileLog, DataFolderLock? folderLock)
    {
        _folderLock = folderLock;
        Options = options;
        World = world;
        Input = input;
        _script = script;
        _recorder = recorder;
        _fileLog = fileLog;
    }

    public LaunchOptions Options { get; }
    public GameWorld World { get; }

    /// <summary>What the host polls before every frame (null: no input at all).</summary>
    public IInputSource? Input { get; }

    /// <summary>
    /// Builds the world and loads the first scene. <paramref name="window"/> says whether a Raylib
    /// window is open (device input and a real audio device may be used).
    /// </summary>
    /// <exception cref="LaunchException">The options name a scene or input file that cannot be used.</exception>
    public static GameSession Start(LaunchOptions options, HostPlugins plugins, bool window)
    {
        var dataFolder = DataFolderOf(options);
        var log = new Log();
        var stderr = new StderrLogSink();
        log.AddSink(stderr);
        FileLogSink? fileLog = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            fileLog = new FileLogSink(Path.Combine(dataFolder, LogFileName));
            log.AddSink(fileLog);
            // Stack traces and other details go to the file; the terminal gets their first line.
            stderr.DetailsIn = fileLog.Path;
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            log.Warning($"Cannot write the log in '{dataFolder}': {e.Message}. Logging to stderr only.");
        }

        var folderLock = DataFolderLock.TryTake(dataFolder, out var sessionOnly);
        if (sessionOnly is not null)
            log.Warning($"Progress is kept for this session only and not saved: {sessionOnly} ('{dataFolder}').");
        var world = new GameWorld(options.Seed, log) { DataFolder = dataFolder, DataFolderSessionOnly = sessionOnly };
        try
        {
            GameSetup.Configure(world);
            plugins.InstallAudio?.Invoke(world, window);

            int scene = options.Scene ?? FirstSceneIndex;
            if (!world.Scenes.Has(scene))
                throw new LaunchException($"--scene: no scene has build index {scene}.");
            // A level asked for opens the gameplay scene; any scene but the sandbox opens behind the start-up services.
            int? target = options.Level is not null && options.Scene is null ? GameplayScene.BuildIndex : scene == FirstSceneIndex ? null : scene;
            bool throughStartup = scene != SandboxScene.BuildIndex;
            try
            {
                PlatformServices.Install(world, new PlatformServices.Launch
                {
                    Window = window, AskForConsentByDefault = window && target is null, ConsentOption = options.Consent,
                    Notifier = window ? plugins.DesktopNotifier?.Invoke(world) : null,
                });
            }
            catch (ArgumentException e) { throw new LaunchException(e.Message); }
            world.Assets.Add(StartupRequest.AssetName, new StartupRequest { TargetScene = target, Interactive = window });

            ScriptedInput? script = null;
            if (options.InputFile is { } inputFile)
            {
                try { script = ScriptedInput.Load(inputFile); }
                catch (ScriptedInputException e) { throw new LaunchException($"--input: {e.Message}"); }
                WarnOfLateEvents(world.Log, script, options);
            }
            IInputSource? input = script ?? (window ? plugins.DeviceInput?.Invoke(world) : null);
            InputRecorder? recorder = null;
            if (options.RecordFile is not null)
                input = recorder = new InputRecorder(input ?? NoInput.Instance);

            if (options.Level is { } level && ConfigAssets.Get<LevelSeq_SO>(world, LevelSeq_SO.AssetName).Count is var count && level >= count)
                throw new LaunchException($"--level: there are {count} levels, numbered 0 to {count - 1}; {level} is not one of them.");
            world.Log.Info($"Escapade starting ({(window ? "window" : "headless")}, seed {options.Seed}, data folder '{dataFolder}')");
            LaunchProgress.Apply(world, options.Mode, options.Level);
            // Runs without a window close full-screen ads by themselves; a player closes them in the window.
            AdServices.InstallLocal(world, AdServices.ReadConfig(world, options.AdsConfig, options.Ads), autoClose: !window);
            world.Scenes.LoadNow(throughStartup ? FirstSceneIndex : scene);
            return new GameSession(options, world, input, script, recorder, fileLog, folderLock);
        }
        catch
        {
            world.Dispose();
            fileLog?.Dispose();
            folderLock?.Dispose();
            throw;
        }
    }

    private static void WarnOfLateEvents(Log log, ScriptedInput script, LaunchOptions options)
    {
        double? end = options.Seconds ?? (options.Frames is { } frames ? frames * (double)HeadlessHost.DefaultFrameTime : null);
        if (end is not { } endTime) return;
        var late = script.TimesAfter(endTime).ToList();
        if (late.Count > 0)
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"--input: {late.Count} event(s) come after the run ends at {endTime:0.###} s (the first at {late[0]:0.###} s); they are never played."));
    }

    /// <summary>The absolute data folder the options give (--data-dir, else the platform's).</summary>
    /// <exception cref="LaunchException">There is no home folder to put the default one in.</exception>
    public static string DataFolderOf(LaunchOptions options)
    {
        try { return Path.GetFullPath(options.DataDir ?? DataFolder.Default()); }
        catch (DataFolderException e) { throw new LaunchException(e.Message); }
    }

    /// <summary>The scene a plain start opens: start-up, which shows the splash and goes on to the menu.</summary>
    public const int FirstSceneIndex = StartupScene.BuildIndex;

    /// <summary>True once the run reached its frame or time limit, or a script has played out.</summary>
    public bool LimitReached
    {
        get
        {
            var time = World.Time;
            if (Options.Frames is { } frames) return time.FrameCount >= frames;
            if (Options.Seconds is { } seconds) return time.UnscaledTime >= seconds - 1e-9;
            // Script times are unscaled, so a run that ends paused still ends; in the window the
            // script is the only input, so it ends there the same way.
            if (_script is not null) return _script.Finished && time.UnscaledTime >= _script.LastEventTime + ScriptTailSeconds;
            return false;
        }
    }

    /// <summary>True when the run should stop after the frame that just ran.</summary>
    public bool ShouldStop => World.QuitRequested || LimitReached;

    /// <summary>Why the level being played could not be placed, or null.</summary>
    public string? LevelLoadError => LevelManager.Instance is { IsDestroyed: false } levels && levels.World == World ? levels.loadError : null;

    /// <summary>
    /// Runs frames at a fixed 1/60 s until the limit or a quit request; the exit code. A level
    /// that cannot be placed ends the run at once with exit 1: no one is there to read the panel.
    /// </summary>
    public int RunHeadless()
    {
        var host = new HeadlessHost(World, Input) { FrameTimes = _script?.FrameTimes };
        while (!ShouldStop)
        {
            if (LevelLoadError is not null) return ExitCodes.Failure;
            host.Step();
            World.Scenes.ReportShown();
        }
        return LevelLoadError is null ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>Saves the recording (if asked) and closes the world. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_finished) return;
        _finished = true;
        try
        {
            // The target folders were checked at start; a disk that fills up since is reported, not fatal.
            if (_recorder is not null && Options.RecordFile is { } path
                && new BestEffortWrites($"--record: '{path}'", World.Log, LogLevel.Error).Try(() => _recorder.Save(path)))
                World.Log.Info($"Input recorded to '{path}' ({_recorder.Events.Count} events)");
            if (Options.DumpStateFile is { } dump)
                new BestEffortWrites($"--dump-state: '{dump}'", World.Log, LogLevel.Error).Try(() => AtomicFile.WriteAllText(dump, GameplaySnapshot.Capture(World).ToJson()));
        }
        finally
        {
            World.Dispose();
            _fileLog?.Dispose();
            _folderLock?.Dispose();
        }
    }

    private sealed class NoInput : IInputSource
    {
        public static readonly NoInput Instance = new();
        public void Poll(InputState state, Engine.Timing.GameClock clock) { }
    }
}
