using System.Diagnostics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Game;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Scenes;
using Raylib_cs;

namespace Escapade.Bench.Startup;

/// <summary>
/// One game world in a throwaway data folder that loads levels the way the game moves between
/// them (the gameplay scene loaded again with another level chosen) and times each load until
/// the level's first frame has run, and, with a window open, has been drawn as the game draws it.
/// </summary>
internal sealed class LevelLoader : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("escapade-bench-").FullName;
    private readonly HeadlessHost _host;
    private readonly SceneRenderer? _renderer;
    private readonly ScenePass? _scene;
    private readonly FramePresenter _presenter = new();
    private readonly List<Desktop.Rendering.IOverlayDrawer> _overlays = new();

    public LevelLoader(bool window)
    {
        World = new GameWorld(seed: 0) { DataFolder = _data };
        GameSetup.Configure(World);
        _host = new HeadlessHost(World);
        if (!window) return;
        var plugins = Desktop.Program.CreatePlugins();
        _renderer = new SceneRenderer(World);
        foreach (var build in plugins.SceneDrawers) _renderer.SceneDrawers.Add(build(World));
        foreach (var build in plugins.Overlays) _overlays.Add(build(World));
        _scene = new ScenePass();
    }

    public GameWorld World { get; }

    /// <summary>Milliseconds from asking for level <paramref name="index"/> to its first frame shown.</summary>
    public double Load(int index)
    {
        LaunchProgress.Apply(World, GameMode.Easy, index);
        long started = Stopwatch.GetTimestamp();
        World.Scenes.LoadNow(GameplayScene.BuildIndex);
        if (_renderer is not null) World.Input.ScreenSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _host.Step();
        if (_renderer is not null) Draw(_renderer);
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (LevelManager.Instance?.loadError is { } error) throw new InvalidOperationException(error);
        return ms;
    }

    private void Draw(SceneRenderer renderer)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // In order, as a window at the game's cap draws: the load is timed until its frame is shown.
        var view = _presenter.BeginFrame(_scene!, renderer, width, height);
        foreach (var overlay in _overlays) overlay.Draw(view);
        _presenter.EndFrame();
    }

    public void Dispose()
    {
        foreach (var overlay in _overlays) (overlay as IDisposable)?.Dispose();
        if (_renderer is not null)
            foreach (var drawer in _renderer.SceneDrawers) (drawer as IDisposable)?.Dispose();
        _renderer?.Dispose();
        _scene?.Dispose();
        World.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
