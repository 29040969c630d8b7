using Escapade.Desktop.Hosting;
using Escapade.Game.Core;
using Escapade.Game.Levels;

namespace Escapade.Desktop.Tests.Hosting;

/// <summary>
/// Random input on every level through a real session. Short here; set ESCAPADE_SOAK_SECONDS
/// for a long run (the soak benchmark also samples memory).
/// </summary>
public sealed class SoakTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("escapade-soak-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static double Seconds => SoakRun.SecondsAsked(fallback: 40);

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        int count = ConfigAssets.Read<LevelSeq_SO>(ConfigAssets.PathOf(LevelSeq_SO.AssetName)).Count;
        for (int i = 0; i < count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Random_input_logs_no_error_and_every_position_stays_finite(int level)
    {
        var result = SoakRun.Run(level, Seconds, seed: 1000 + level, _dir);

        Assert.True(result.Errors == 0, $"{result.Errors} error(s) logged; the first: {result.FirstError}");
        Assert.Null(result.FirstNonFinite);
        Assert.True(result.Frames >= Seconds * 60 - 1);
    }
}
