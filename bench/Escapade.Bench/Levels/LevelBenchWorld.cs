using Escapade.Engine.Core;
using Escapade.Game;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Scenes;

namespace Escapade.Bench.Levels;

/// <summary>A fresh game in a throwaway data folder, in the gameplay scene at the start of one level.</summary>
internal sealed class LevelBenchWorld : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("escapade-bench-").FullName;

    public LevelBenchWorld(int levelIndex)
    {
        World = new GameWorld(seed: 0) { DataFolder = _data };
        GameSetup.Configure(World);
        LaunchProgress.Apply(World, GameMode.Easy, levelIndex);
        World.Scenes.LoadNow(GameplayScene.BuildIndex);
    }

    public GameWorld World { get; }

    /// <summary>The level names of the shipped sequence, in order.</summary>
    public static IReadOnlyList<string> Sequence() =>
        ConfigAssets.Read<LevelSeq_SO>(ConfigAssets.PathOf(LevelSeq_SO.AssetName)).Levels;

    /// <summary>
    /// Whether level <paramref name="index"/> is measured: all of them, or the numbers listed in
    /// ESCAPADE_BENCH_LEVELS ("0,3,7"), to look at one level while working on it.
    /// </summary>
    public static bool Selected(int index)
    {
        var only = Environment.GetEnvironmentVariable("ESCAPADE_BENCH_LEVELS");
        if (string.IsNullOrWhiteSpace(only)) return true;
        return only.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Any(part => int.TryParse(part, out int n) && n == index);
    }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
