/*
 * Tests the Hard mode countdown, its display, running out, extra time and pausing, and then plays
 * whole levels against it. The countdown tests run the Meadow level with a route that only waits,
 * so time is the only thing that changes, and read the timer and the UI through their shared
 * instances. The full playthroughs let a pilot follow a recorded route and require that it
 * finishes before the time is out.
 */
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.Tests.Playthroughs;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Levels;

public class LevelTimerTests
{
    /// <summary>
    /// Minutes are the total and do not wrap into hours: 4500 s is 75 minutes, shown as "75:00".
    /// Negative time is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(29, "00:29")]
    [InlineData(150, "02:30")]
    [InlineData(3600, "60:00")]
    [InlineData(4500, "75:00")]
    [InlineData(-5, "00:00")]
    public void The_time_shows_as_minutes_and_seconds_two_digits_each_past_the_hour_too(int seconds, string shown) =>
        Assert.Equal(shown, LevelTimer.Format(TimeSpan.FromSeconds(seconds)));

    /// <summary>Meadow (150 s, so 120 s in Hard mode), standing still.</summary>
    private static Playthrough Meadow(GameMode mode = GameMode.Hard)
    {
        // The single wait of 900 s is longer than any test here runs, so the route never ends or
        // moves the character. Its timeout is higher still, so the wait does not count as stuck.
        var play = new Playthrough(0, new Route { Level = "Meadow", Steps = [new RouteStep { Do = RouteAction.Wait, Seconds = 900, Timeout = 1000 }] }, mode);
        play.Host.RunFrames(2);
        return play;
    }

    [Fact]
    public void Hard_mode_counts_the_level_down_times_out_once_at_zero_and_more_time_starts_again_from_it()
    {
        using var play = Meadow();
        var timer = LevelTimer.Current!;
        var ui = UIManager.Instance!;
        Assert.True(ui.hud!.timerChip!.ActiveSelf);
        Assert.Equal("02:00", ui.hud.timerText!.Text);

        // One second past the 120 s limit. The further 5 s below check that the display stays at
        // zero and that the time-out events are not logged again.
        play.Host.RunSeconds(121);
        Assert.Equal("00:00", ui.hud.timerText.Text);
        Assert.True(ui.outOfTimePanel!.SceneObject.ActiveSelf);
        Assert.True(ui.isTimeOutLevelOn);
        play.Host.RunSeconds(5);
        Assert.Equal("00:00", ui.hud.timerText.Text);
        Assert.Single(play.DesignEvents, e => e == "Levels:Level0:TimeOut");
        Assert.Single(play.DesignEvents, e => e == "Mode:Hard:Levels:Level0:Death");

        // The clock stood at zero, so it now shows exactly the 60 s given, and the panel and the
        // time-out flag are cleared with it.
        timer.RestartTimer(60);
        play.Host.RunSeconds(0.05);
        Assert.Equal("01:00", ui.hud.timerText.Text);
        Assert.False(ui.outOfTimePanel.SceneObject.ActiveSelf);
        Assert.False(ui.isTimeOutLevelOn);
        play.Host.RunSeconds(10);
        // About 49.95 s are left, shown as 00:50: the display does not drop to 00:49 as soon as a
        // fraction has passed.
        Assert.Equal("00:50", ui.hud.timerText.Text);

        // The store holds the clock for as long as it is open, however it closes.
        SharedCanvas.Instance!.storePanel!.SetActive(true);
        // If the clock ran while the store was open, it would show about 00:30 afterwards.
        play.Host.RunSeconds(20);
        SharedCanvas.Instance.storePanel.SetActive(false);
        play.Host.RunSeconds(0.05);
        Assert.Equal("00:50", ui.hud.timerText.Text);
    }

    [Fact]
    public void A_fall_while_the_time_is_out_is_no_fail_and_more_time_brings_Rowan_back()
    {
        using var play = Meadow();
        var timer = LevelTimer.Current!;
        var ui = UIManager.Instance!;
        play.Host.RunSeconds(121);
        Assert.True(ui.isTimeOutLevelOn);

        CharacterCollisionDetection.Instance!.HandleDeathCollision();
        // Long enough for an ordinary death to open the fail panel, so finding it closed shows
        // that the time-out flow took over.
        play.Host.RunSeconds(CharacterCollisionDetection.DeathScreenDelay + 0.5);
        Assert.False(ui.LevelFailed!.SceneObject.ActiveSelf);
        Assert.True(ui.failedOccurredAfterTimeOut);

        // Granting time also respawns the character: both the pending failure and the dead flag
        // are cleared without a separate respawn call.
        timer.RestartTimer(30);
        play.Host.RunSeconds(0.5);
        Assert.False(ui.failedOccurredAfterTimeOut);
        Assert.False(CharacterCollisionDetection.Instance.isDead);
    }

    [Fact]
    public void Easy_mode_shows_no_countdown_and_gives_no_time()
    {
        using var play = Meadow(GameMode.Easy);
        // Longer than Meadow's full 150 s, so a countdown running unseen would have ended by now.
        play.Host.RunSeconds(160);
        Assert.False(UIManager.Instance!.hud!.timerChip!.ActiveSelf);
        Assert.False(UIManager.Instance.outOfTimePanel!.SceneObject.ActiveSelf);
        Assert.False(LevelTimer.Current!.startUpdate);
        LevelTimer.Current.RestartTimer(30);
        Assert.False(LevelTimer.Current.startUpdate);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(20f)]
    [InlineData(0f)]
    public void A_level_of_thirty_seconds_or_less_has_no_countdown_in_Hard_mode_never_a_negative_one(float configured)
    {
        using var play = Meadow();
        var obj = play.World.CreateObject("Short Level");
        // Kept inactive until timeInSec is set, because the component adjusts that value when it
        // comes to life.
        obj.SetActive(false);
        var timer = obj.AddComponent<LevelTimer>();
        timer.timeInSec = configured;
        obj.SetActive(true);
        play.Host.RunSeconds(1);
        // Hard mode takes 30 s off, as in Meadow's 150 to 120. A level of 20 s would come to -10
        // and is held at 0, which means no countdown and no time-out screen.
        Assert.Equal(0f, timer.timeInSec);
        Assert.False(timer.startUpdate);
        Assert.False(timer.timeOutScreenOn);
    }
}

public class HardPlaythroughTests
{
    [Theory]
    [InlineData(0, "Meadow")]
    [InlineData(3, "Garden")]
    [InlineData(4, "Workshop")]
    public void Hard_mode_levels_are_played_to_their_end_within_their_time(int level, string name)
    {
        using var play = new Playthrough(level, Route.Load(name), GameMode.Hard);
        // Stops at completion or at the pilot's first failure, so a failed run does not use up the
        // full 300 s. Reaching that limit leaves done false and fails the next assertion.
        bool done = play.Host.RunUntil(() => play.Completed || play.Pilot.Failure is not null, 300);
        Assert.True(done && play.Completed, play.Pilot.Failure + " " + play.Where());
        Assert.DoesNotContain(play.DesignEvents, e => e.EndsWith(":TimeOut", StringComparison.Ordinal));
        Assert.Contains($"Mode:Hard:Levels:Level{level}:Completed", play.DesignEvents);
        // The timer may already be gone once the level is completed; if it is still there, it must
        // have time left.
        Assert.True(LevelTimer.Current is null || LevelTimer.Current.timer > TimeSpan.Zero);
    }
}
