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
    private readonly InputRecorder? _recorder;
    private readonly ScriptedInput? _script;
    private bool _finished;

    private GameSession(LaunchOptions options, GameWorld world, IInputSource? input, ScriptedInput? script, InputRecorder? recorder, FileLogSink? fileLog)
    {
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
        var dataFolder = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        var log = new Log();
        log.AddSink(new StderrLogSink());
        FileLogSink? fileLog = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            fileLog = new FileLogSink(Path.Combine(dataFolder, LogFileName));
            log.AddSink(fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot write the log in '{dataFolder}': {e.Message}. Logging to stderr only.");
        }

        var world = new GameWorld(options.Seed, log) { DataFolder = dataFolder };
        try
        {
            GameSetup.Configure(world);
            plugins.InstallAudio?.Invoke(world, window);

            int scene = options.Scene ?? FirstSceneIndex;
            if (!world.Scenes.Has(scene))
                throw new LaunchException($"--scene: no scene has build index {scene}.");

            ScriptedInput? script = null;
            if (options.InputFile is { } inputFile)
            {
                try { script = ScriptedInput.Load(inputFile); }
                catch (ScriptedInputException e) { throw new LaunchException($"--input: {e.Message}"); }
            }
            IInputSource? input = script ?? (window ? plugins.DeviceInput?.Invoke(world) : null);
            InputRecorder? recorder = null;
            if (options.RecordFile is not null)
                input = recorder = new InputRecorder(input ?? NoInput.Instance);

            if (options.Level is { } level && ConfigAssets.Get<LevelSeq_SO>(world, LevelSeq_SO.AssetName).Count is var count && level >= count)
                throw new LaunchException($"--level: there are {count} levels, numbered 0 to {count - 1}; {level} is not one of them.");
            world.Log.Info($"Escapade starting ({(window ? "window" : "headless")}, seed {options.Seed}, data folder '{dataFolder}')");
            LaunchProgress.Apply(world, options.Mode, options.Level);
            world.Scenes.LoadNow(scene);
            return new GameSession(options, world, input, script, recorder, fileLog);
        }
        catch
        {
            world.Dispose();
            fileLog?.Dispose();
            throw;
        }
    }

    /// <summary>The scene a plain start opens: the gameplay scene, until a start-up scene exists.</summary>
    public const int FirstSceneIndex = GameplayScene.BuildIndex;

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

    /// <summary>Runs frames at a fixed 1/60 s until the limit or a quit request; the exit code.</summary>
    public int RunHeadless()
    {
        var host = new HeadlessHost(World, Input);
        while (!ShouldStop) host.Step();
        return ExitCodes.Ok;
    }

    /// <summary>Saves the recording (if asked) and closes the world. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_finished) return;
        _finished = true;
        try
        {
            if (_recorder is not null && Options.RecordFile is { } path)
            {
                _recorder.Save(path);
                World.Log.Info($"Input recorded to '{path}' ({_recorder.Events.Count} events)");
            }
            if (Options.DumpStateFile is { } dump)
            {
                try { AtomicFile.WriteAllText(dump, GameplaySnapshot.Capture(World).ToJson()); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { World.Log.Error($"--dump-state: cannot write '{dump}': {e.Message}"); }
            }
        }
        finally
        {
            World.Dispose();
            _fileLog?.Dispose();
        }
    }

    private sealed class NoInput : IInputSource
    {
        public static readonly NoInput Instance = new();
        public void Poll(InputState state, Engine.Timing.GameClock clock) { }
    }
}
