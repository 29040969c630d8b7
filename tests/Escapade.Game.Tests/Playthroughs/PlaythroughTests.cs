/*
 * Runs whole levels without a window, driven by the autopilot, and checks what a player would end
 * up with: completion, checkpoints, candies, coins, and the fail panel after a death. Tests build
 * a Playthrough, run its host until an awaited analytics event appears or time runs out, then read
 * the game's singletons. Those singletons belong to the current play, so they have to be read
 * before it is disposed. The level names come from the sequence asset, which ties the route files
 * to the shipped levels.
 */
using Escapade.Game.Levels;

namespace Escapade.Game.Tests.Playthroughs;

public class PlaythroughTests
{
    /// <summary>Every level of the shipped sequence, by index and name, so a level appended to it is played too.</summary>
    public static TheoryData<int, string> Levels()
    {
        var data = new TheoryData<int, string>();
        var sequence = Game.Core.ConfigAssets.Read<LevelSeq_SO>(Game.Core.ConfigAssets.PathOf(LevelSeq_SO.AssetName));
        for (int i = 0; i < sequence.Levels.Count; i++) data.Add(i, sequence.Levels[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_plays_each_level_from_its_start_to_its_completion(int level, string name)
    {
        var route = Route.Load(name);
        using var play = new Playthrough(level, route);

        // A failed step ends the run at once, so the assertions below can report it without
        // playing out the full 300 seconds.
        bool done = play.Host.RunUntil(() => play.Completed || play.Pilot.Failure is not null, 300);

        Assert.True(play.Pilot.Failure is null, play.Pilot.Failure + " " + play.Where());
        Assert.True(done && play.Completed, "not completed: " + play.Where());
        var checkpoints = play.DesignEvents.Count(e => e.StartsWith(LevelAnalytics.LevelText(level) + ":Checkpoint", StringComparison.Ordinal));
        // The start counts as a checkpoint in the events but makes no sound: a level with 5
        // checkpoints must give 5 events and 4 chimes.
        Assert.Equal(Level.Instance!.checkpoints.Count, checkpoints);
        // Each checkpoint after the start chimes from the level's root.
        Assert.True(checkpoints - 1 == play.Sounds.Played.Count(p => p.ClipName == nameof(Game.Audio.SoundNames.Checkpoint)), string.Join(", ", play.Sounds.Played.Select(p => p.ClipName).Distinct()));
        Assert.DoesNotContain(play.DesignEvents, e => e.EndsWith(":Death", StringComparison.Ordinal));
        Assert.All(play.DesignEvents, e => Assert.True(Game.Services.DesignEventGrammar.IsValid(e), $"\"{e}\" is not a design event of the analytics vocabulary"));
        // Each route takes every candy of its level on the way.
        int candySlots = play.World.FindObjectsOfType<Game.World.CandyPlacements>().Sum(p => p.candy_Placeholders.Count);
        Assert.Equal(candySlots, Level.Instance.candiesCollected);

        // The complete panel follows after the UI manager's delay and reveals its buttons; "next" pays the
        // level's coins (checkpoints times the coins per checkpoint) and goes on after an interstitial.
        var ui = Game.UI.UIManager.Instance!;
        play.Host.RunSeconds(ui.completionScreenDelay + 1.5);
        Assert.True(ui.LevelComplete!.SceneObject.ActiveInHierarchy);
        var prefs = Game.Core.UserPrefs.Instance!;
        int coinsBefore = prefs.CoinsCollected;
        // Worked out before the press, while the finished level is still the current one.
        int pays = Level.Instance.checkpoints.Count * Game.Core.EconomyManager.Instance!.GetCoinCountAgainstCheckpoint();
        play.Press(ui.LevelComplete.nextBtn!);
        Assert.Equal(coinsBefore + pays, prefs.CoinsCollected);
        // After the last level there is no next one to start, so the run waits for the coming-soon
        // panel instead of a start event.
        bool last = level == LevelManager.Instance!.Sequence.Count - 1;
        string next = LevelAnalytics.LevelText(level + 1) + ":Start";
        Assert.True(play.Host.RunUntil(() => last ? ui.comingSoon!.SceneObject.ActiveInHierarchy : play.DesignEvents.Contains(next), 15), play.Where());
        if (last) Assert.False(ui.LevelComplete.SceneObject.ActiveInHierarchy);
        // Checked again after moving on, so that a second payment or a lost balance along the way
        // would show up.
        Assert.Equal(coinsBefore + pays, Game.Core.UserPrefs.Instance!.CoinsCollected);
    }

    [Fact]
    public void Playing_every_level_in_turn_leaves_the_coins_the_levels_pay_and_keeps_them_after_a_restart()
    {
        var data = Directory.CreateTempSubdirectory("escapade-all-").FullName;
        try
        {
            // A start of -1 means the opening balance has not been read yet; it is taken in the
            // first level only, because later levels begin with coins already earned.
            int start = -1, paid = 0, count = 0;
            var names = Game.Core.ConfigAssets.Read<LevelSeq_SO>(Game.Core.ConfigAssets.PathOf(LevelSeq_SO.AssetName)).Levels;
            for (int level = 0; level < names.Count; level++)
            {
                // The play is disposed at the end of each pass, so one world is closed before the
                // next opens the same folder.
                using var play = new Playthrough(level, Route.Load(names[level]), dataFolder: data);
                // The first frame grants the first launch's coins.
                play.Host.Step();
                if (start < 0) start = Game.Core.UserPrefs.Instance!.CoinsCollected;
                Assert.True(play.Host.RunUntil(() => play.Completed, 300), play.Where());
                var ui = Game.UI.UIManager.Instance!;
                play.Host.RunSeconds(ui.completionScreenDelay + 1.5);
                // Added up before the next button is pressed, while Level.Instance is still the
                // level just completed.
                paid += Level.Instance!.coinReward;
                count += Level.Instance.checkpoints.Count;
                play.Press(ui.LevelComplete!.nextBtn!);
                play.Host.RunSeconds(8);
            }
            // Ties the rewards to the checkpoints: if two levels had 4 and 6 checkpoints at 10
            // coins apiece, paid would have to be 100.
            Assert.Equal(count * Game.Core.ConfigAssets.Read<Game.Core.CurrencySO>(Game.Core.ConfigAssets.PathOf(Game.Core.CurrencySO.AssetName)).coinsAgainstCheckpoint, paid);
            // A new Playthrough resets the static preferences and loads from the same folder,
            // which stands for a restart of the game; the balance must be the opening coins plus
            // the rewards.
            using var later = new Playthrough(0, new Route { Level = names[0], Steps = [] }, dataFolder: data);
            Assert.Equal(start + paid, Game.Core.UserPrefs.Instance!.CoinsCollected);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void Every_level_in_the_sequence_has_a_route_that_names_it()
    {
        var sequence = Game.Core.ConfigAssets.Read<LevelSeq_SO>(Game.Core.ConfigAssets.PathOf(LevelSeq_SO.AssetName));
        foreach (var name in sequence.Levels) Assert.Equal(name, Route.Load(name).Level);
    }
}

/// <summary>
/// Walks the character into lava, then respawns through the UI control's callback and checks that
/// the level is playable again.
/// </summary>
public class LavaPlaythroughTests
{
    [Fact]
    public void Walking_into_the_lava_fails_the_level_and_the_respawn_button_puts_Rowan_back_at_the_checkpoint()
    {
        var route = new Route
        {
            Level = "Canyon",
            Steps = [new RouteStep { Do = RouteAction.Walk, To = [0, 0, 13], Timeout = 6 }],
        };
        using var play = new Playthrough(2, route);

        // The wait ends on the death event, not on the end of the route, since the walk's target
        // is not expected to be reached.
        Assert.True(play.Host.RunUntil(() => play.DesignEvents.Contains("Levels:Level2:Death"), 15), play.Where());
        var ui = Game.UI.UIManager.Instance!;
        Assert.True(ui.LevelFailed!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, Level.Instance!.retriesCount);

        ui.characterUIControl!.RespawnCallback();
        play.Host.RunFrames(10);

        var body = Game.Player.CharacterManager.Instance!.movement.Transform.Position;
        // The walk heads for Z 13, so a Z within half a unit of 0 shows that the character was put
        // back and did not stay where it died.
        Assert.InRange(body.Z, -0.5f, 0.5f);
        Assert.InRange(body.Y, -0.1f, 0.3f);
        Assert.False(ui.LevelFailed.SceneObject.ActiveInHierarchy);
        Assert.False(Game.Player.CharacterCollisionDetection.Instance!.isDead);
        Assert.Contains("Levels:Level2:Respawn", play.DesignEvents);
    }
}

/// <summary>
/// Leaves the character standing in the escape level until an enemy catches it, then checks the
/// failure and who caused it.
/// </summary>
public class ChasePlaythroughTests
{
    [Fact]
    public void Standing_still_at_the_start_of_the_escape_Rowan_is_caught_by_the_patrol_and_the_level_fails()
    {
        // The wait lasts as long as the 30 seconds the test allows, so the route does not complete
        // before the catch is due.
        var route = new Route { Level = "Larder", Steps = [new RouteStep { Do = RouteAction.Wait, Seconds = 30 }] };
        using var play = new Playthrough(5, route);

        Assert.True(play.Host.RunUntil(() => play.DesignEvents.Contains("Levels:Level5:Death"), 30), play.Where());
        Assert.True(Game.UI.UIManager.Instance!.LevelFailed!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, Level.Instance!.retriesCount);
        // Assert.Single requires exactly one enemy to have made the catch and returns it, so its
        // name can be checked next.
        var catcher = Assert.Single(play.World.FindObjectsOfType<Game.Enemies.EnemyAi>(), e => e.Caught);
        Assert.Equal("Mortimer", catcher.SceneObject.Name);
    }
}
