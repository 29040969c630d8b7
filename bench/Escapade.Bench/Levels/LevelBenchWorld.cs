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

    private readonly int _levelIndex;

    public LevelBenchWorld(int levelIndex)
    {
        _levelIndex = levelIndex;
        World = new GameWorld(seed: 0) { DataFolder = _data };
        GameSetup.Configure(World);
        StartLevel();
    }

    public GameWorld World { get; }

    /// <summary>The level from its start again, in the same world, as the complete panel's replay does.</summary>
    public void StartLevel()
    {
        LaunchProgress.Apply(World, GameMode.Easy, _levelIndex);
        World.Scenes.LoadNow(GameplayScene.BuildIndex);
    }

    /// <summary>The last checkpoint was reached: the level completes (a route's last step is cut short by it).</summary>
    public static bool Completed() => Level.Instance is { checkpoints.Count: > 0 } level && level.currentCheckpoint >= level.checkpoints.Count;

    /// <summary>The level names of the shipped sequence, in order.</summary>
    public static IReadOnlyList<string> Sequence() =>
        ConfigAssets.Read<LevelSeq_SO>(ConfigAssets.PathOf(LevelSeq_SO.AssetName)).Levels;

    /// <summary>What is wrong with <paramref name="names"/> as level names, or null when each names a level.</summary>
    public static string? Unknown(IEnumerable<string> names)
    {
        var sequence = Sequence();
        var unknown = names.Where(name => !sequence.Contains(name, StringComparer.OrdinalIgnoreCase)).ToList();
        return unknown.Count == 0 ? null : $"no level is called {string.Join(", ", unknown)}; the levels are {string.Join(", ", sequence)}";
    }

    /// <summary>The levels of the sequence with <paramref name="names"/> (all when none), with their index.</summary>
    public static IReadOnlyList<(int Index, string Name)> Pick(IReadOnlyCollection<string> names)
    {
        var sequence = Sequence();
        return sequence.Select((name, index) => (index, name))
            .Where(level => names.Count == 0 || names.Contains(level.name, StringComparer.OrdinalIgnoreCase)).ToList();
    }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
