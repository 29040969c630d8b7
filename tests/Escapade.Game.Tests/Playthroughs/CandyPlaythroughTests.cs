/*
 * Replays the opening stretch of one level four times over a single data folder, to check that
 * collected candies are remembered separately for each game mode. Play runs one game to the end of
 * a short walk and returns what it measured as a Run, which the test compares with expected
 * numbers. The order of the plays matters, because a later one starts from the progress that
 * earlier ones stored in the folder.
 */
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.World;

namespace Escapade.Game.Tests.Playthroughs;

public class CandyPlaythroughTests
{
    private const int Garden = 3;

    // The Garden's first stretch runs over its first two candy slots.
    private static Route CandyWalk() => new()
    {
        Level = "Garden",
        Steps = [new RouteStep { Do = RouteAction.Walk, To = [0, 0, 14], Timeout = 10 }],
    };

    private sealed record Run(int CandiesOnStart, int Collected, int StoredGain);

    private static Run Play(GameMode mode, string data)
    {
        using var play = new Playthrough(Garden, CandyWalk(), mode, data);
        play.Host.RunFrames(2);
        int onStart = play.World.FindObjectsOfType<Interactable_CandyPickup>().Count;
        // The stored total carries over between plays, so it is read before the walk and only the
        // difference counts as this run's gain.
        int storedBefore = UserPrefs.Instance!.CandiesCollected;

        Assert.True(play.Host.RunUntil(() => play.Pilot.Finished || play.Pilot.Failure is not null, 30), play.Where());
        Assert.Null(play.Pilot.Failure);
        // Past the candy's own clean-up delay, so a collected candy is gone from the level.
        play.Host.RunSeconds(Interactable_CandyPickup.DestroyDelay + 0.2);
        return new Run(onStart, Level.Instance!.candiesCollected, UserPrefs.Instance.CandiesCollected - storedBefore);
    }

    [Fact]
    public void Candies_collected_stay_collected_on_a_replay_in_the_same_mode_and_count_again_in_the_other_mode()
    {
        string data = Directory.CreateTempSubdirectory("escapade-candy-").FullName;
        try
        {
            var first = Play(GameMode.Easy, data);
            Assert.Equal(new Run(5, 2, 2), first);

            // Two of the five candies were taken in the first play, so three remain, and walking
            // the same stretch again collects none.
            var replay = Play(GameMode.Easy, data);
            Assert.Equal(new Run(3, 0, 0), replay);

            var otherMode = Play(GameMode.Hard, data);
            Assert.Equal(new Run(5, 2, 2), otherMode);

            var backInEasy = Play(GameMode.Easy, data);
            Assert.Equal(3, backInEasy.CandiesOnStart);
        }
        finally
        {
            // A Playthrough that is handed a folder leaves it on disk, so the test deletes it
            // itself, even when an assertion has failed.
            Directory.Delete(data, recursive: true);
        }
    }
}
