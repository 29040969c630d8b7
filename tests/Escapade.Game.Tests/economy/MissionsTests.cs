/*
 * Checks the daily missions: how three are drawn, how the day's start and each status are stored
 * and read back, how missions complete and how a finished one pays. Time is driven by hand:
 * FakeDates supplies the clock and a test invokes Tick, which also takes one second off a running
 * survival mission. A restart is played by a second GameTest on the first one's store. The last
 * test goes through the real menu panel in a MenuTest instead.
 */
using Escapade.Game.Economy.Missions;
using Escapade.Game.Tests.Core;
using Escapade.Game.Tests.UI.Menu;

namespace Escapade.Game.Tests.Economy;

public class MissionsTests
{
    /// <summary>
    /// User preferences are started before Init, which restores the stored day or draws a new one.
    /// Calling this on a reused store therefore acts as a relaunch.
    /// </summary>
    private static MissionsHandler Start(GameTest t)
    {
        t.StartUserPrefs();
        var missions = MissionsHandler.For(t.World);
        missions.Init();
        return missions;
    }

    /// <summary>
    /// Keys come in the order of AllMissions and not in the order drawn, so the results of two runs
    /// can be compared directly.
    /// </summary>
    private static string[] Available(MissionsHandler m) => m.AllMissions.Where(x => x.MissionStatus.IsMissionAvailable).Select(x => x.Key).ToArray();

    [Fact]
    public void Passing_midnight_with_the_game_open_draws_three_new_distinct_missions_and_a_restart_keeps_only_them()
    {
        var dates = new FakeDates { Now = new DateTimeOffset(2026, 3, 14, 23, 59, 58, TimeSpan.FromHours(2)) };
        using var t = new GameTest(dates: dates);
        var missions = Start(t);
        var first = missions.GetAvailableMissions();
        Assert.Equal(3, first.Select(m => m.Key).Distinct().Count());
        // Started on the old day so that the new draw has a running mission to reset.
        first[0].ActivateMission();
        missions.Tick!.Invoke();
        // A mission day turns at 00:00:01, so at 23:59:58 three seconds are left.
        Assert.Equal("00:00:03", missions.EndTimeString.Value);

        // The clock now reads 00:00:03 on the next day, 2 seconds into it, which leaves 23:59:58.
        // Exactly three missions may be available, so yesterday's must have been withdrawn.
        dates.Now = dates.Now.AddSeconds(5);
        missions.Tick.Invoke();
        var drawn = Available(missions);
        Assert.Equal(3, drawn.Length);
        Assert.All(missions.AllMissions, m => Assert.False(m.MissionStatus.IsMissionStart));
        Assert.Equal("string 2026-03-15T00:00:01.0000000+02:00", t.Stored(MissionsHandler.StartTimeKey));
        Assert.Equal("23:59:58", missions.EndTimeString.Value);

        using var again = new GameTest(t.Store, dates);
        Assert.Equal(drawn, Available(Start(again)));
    }

    [Fact]
    public void The_day_start_is_stored_in_an_invariant_format_and_an_unreadable_one_starts_the_day_afresh()
    {
        var dates = new FakeDates();
        using var t = new GameTest(dates: dates);
        Start(t);
        Assert.Equal("string 2026-03-14T00:00:01.0000000+02:00", t.Stored(MissionsHandler.StartTimeKey));
        // Within the same day the stored start is read back unchanged, offset included.
        using (var again = new GameTest(t.Store, dates))
            Assert.Equal(new DateTimeOffset(2026, 3, 14, 0, 0, 1, TimeSpan.FromHours(2)), Start(again).startTime);

        // A day start written in a local format (as a device's culture would) is not taken for another date.
        t.Store.SetString(MissionsHandler.StartTimeKey, "03/02/2026 00:00:01");
        using var broken = new GameTest(t.Store, dates);
        // Announced before Start, because Init is what reads the stored time and reports it.
        broken.ExpectError("not a time in format");
        Assert.Equal(new DateTimeOffset(2026, 3, 14, 0, 0, 1, TimeSpan.FromHours(2)), Start(broken).startTime);
    }

    /// <summary>
    /// Three is only an upper limit: asked for 3 from a pool of 0, 1 or 2, the draw stops when the
    /// pool is used up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_pool_smaller_than_three_draws_all_it_has(int size)
    {
        using var t = new GameTest();
        var missions = Start(t);
        var pool = missions.AllMissions.Take(size).ToList();
        Assert.Equal(size, missions.GetRandomPlayers(pool, 3).Count);
    }

    [Fact]
    public void A_jump_mission_completes_on_its_third_hurdle_and_never_again()
    {
        using var t = new GameTest();
        var missions = Start(t);
        // Picked by key from all missions, since the day's draw may not include it.
        var jump = missions.AllMissions.Single(m => m.Key == "Mission_Jump3");
        jump.ActivateMission();
        int completions = 0;
        jump.MissionComplete!.Handler += () => completions++;
        // Five hurdles for a goal of three: the third completes the mission, and the fourth and
        // fifth must not raise the event again.
        for (int i = 0; i < 5; i++) jump.JumpOverHurdleCount();
        Assert.Equal(1, completions);
        Assert.True(jump.MissionStatus.IsMissionComplete);
        Assert.Contains("\"IsMissionComplete\":true", t.Stored("Mission_Jump3"));
    }

    [Fact]
    public void A_survival_mission_counts_only_in_play_and_a_failed_level_gives_it_its_full_time_back()
    {
        using var t = new GameTest();
        var missions = Start(t);
        var survive = missions.AllMissions.Single(m => m.Key == "Mission_Survive60");
        bool inPlay = false;
        // The delegate reads the local variable on each call, so changing inPlay later switches
        // the countdown on.
        survive.IsInPlay = () => inPlay;
        survive.ActivateMission();
        missions.CurrentMissionActive = survive;
        // Ten ticks out of play leave 60; the ten ticks in play further down bring it to 50.
        for (int i = 0; i < 10; i++) missions.Tick!.Invoke();
        Assert.Equal(60, survive.AliveTime);
        inPlay = true;
        for (int i = 0; i < 10; i++) missions.Tick!.Invoke();
        Assert.Equal(50, survive.AliveTime);

        missions.TimeBaseMissionFail();
        Assert.Equal(60, survive.AliveTime);
        Assert.False(survive.MissionStatus.IsMissionStart);
        // After a failure the mission is no longer started, so this tick must not count. Only
        // activating it again lets the 60 ticks below run it down to completion.
        missions.Tick!.Invoke();
        Assert.Equal(60, survive.AliveTime);

        survive.ActivateMission();
        for (int i = 0; i < 60; i++) missions.Tick!.Invoke();
        Assert.True(survive.MissionStatus.IsMissionComplete);
    }

    [Fact]
    public void A_stored_status_that_cannot_be_read_is_reported_and_the_mission_starts_afresh()
    {
        using var t = new GameTest();
        // The JSON is cut off in the middle of a value, so parsing must fail.
        t.Store.SetString("Mission_Jump3", "{\"IsMissionAvailable\":tru");
        t.ExpectError("Mission 'Mission_Jump3'");
        var missions = Start(t);
        Assert.False(missions.AllMissions.Single(m => m.Key == "Mission_Jump3").MissionStatus.IsMissionComplete);
    }

    [Fact]
    public void A_completed_row_pays_its_coins_once_however_fast_it_is_pressed_and_an_open_one_starts_the_level()
    {
        using var t = new MenuTest();
        t.Prefs.CurrentLevel = 4;
        t.Menu.MissionPanel!.SetActive(true);
        t.Step();
        var panel = t.Menu.MissionPanel.GetComponent<MissionPanel>()!;
        var done = panel.activeMissions[0];
        // Completed directly on the status, so the rows have to be filled again before the button
        // acts as a claim.
        done.MissionStatus.IsMissionComplete = true;
        panel.FillRows();
        int coins = t.Prefs.CoinsCollected;
        var claim = panel.MissionUIs[0].ClaimButton!;
        // Two presses in one frame and then a real click: the coins and the Claimed event must
        // each come once.
        claim.OnClick.Invoke();
        claim.OnClick.Invoke();
        t.Click(claim);
        Assert.Equal(coins + done.RewardCoins, t.Prefs.CoinsCollected);
        Assert.Single(t.Analytics.Design, e => e.EndsWith(":Claimed", StringComparison.Ordinal));

        // The second mission is still open, so its button starts it, makes it the current one and
        // plays the current level, 4.
        t.Click(panel.MissionUIs[1].ClaimButton!);
        Assert.Equal([4], t.Levels.Played);
        Assert.Same(panel.activeMissions[1], MissionsHandler.For(t.World).CurrentMissionActive);
        Assert.True(panel.activeMissions[1].MissionStatus.IsMissionStart);
    }
}
