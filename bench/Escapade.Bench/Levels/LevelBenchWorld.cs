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

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
