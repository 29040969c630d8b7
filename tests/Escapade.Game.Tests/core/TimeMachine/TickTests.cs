/*
 * Tests the one-second tick that TimeMachineHandler drives through a TimeMachine asset.
 * StartTicking wires both together and records the time of each tick, then the tests advance the
 * headless host and look at how many ticks came and when.
 */
using BaseArchitecture.TimeMachine;

namespace Escapade.Game.Tests.Core.TimeMachine;

public class TickTests
{
    /// <summary>
    /// One object plays both roles and writes to one list, so the order of the two setup calls can
    /// be checked.
    /// </summary>
    private sealed class Setup(List<string> calls) : IMissionsHandler, IChapterHandler
    {
        public void Init() => calls.Add("missions");
        public void InitChapters() => calls.Add("chapters");
    }

    private static (BaseArchitecture.TimeMachine.TimeMachine machine, List<double> ticks) StartTicking(GameTest test, List<string>? calls = null)
    {
        var machine = test.World.Assets.Get<BaseArchitecture.TimeMachine.TimeMachine>("TimeMachine");
        var ticks = new List<double>();
        // Stamped with real time, which keeps running at time scale zero, so a pause shows up in
        // the recorded value.
        machine.TickEvent.Handler += () => ticks.Add(test.World.Time.RealTime);
        var setup = new Setup(calls ?? new List<string>());
        var handler = test.World.CreateObject("Tick").AddComponent<TimeMachineHandler>();
        // These are assigned before the host runs its first frame, which is when the handler needs
        // them.
        handler.TimeMachine = machine;
        handler.MissionsHandler = setup;
        handler.ChapterHandler = setup;
        return (machine, ticks);
    }

    [Fact]
    public void The_host_ticks_every_second_after_setting_up_missions_then_chapters()
    {
        using var test = new GameTest();
        var calls = new List<string>();
        var (_, ticks) = StartTicking(test, calls);

        test.Host.RunSeconds(0.9);
        Assert.Empty(ticks);
        Assert.Equal(["missions", "chapters"], calls);
        Assert.True(test.World.Roots.Single(r => r.Name == "Tick").IsPersistent);

        // 0.9 + 2.2 = 3.1 seconds in total, enough for the ticks at 1, 2 and 3.
        test.Host.RunSeconds(2.2);
        Assert.Equal(3, ticks.Count);
        Assert.Equal(1.0, ticks[0], 0.05);
        Assert.Equal(3.0, ticks[2], 0.05);
    }

    [Fact]
    public void Pausing_with_time_scale_zero_delays_the_next_tick_by_the_pause()
    {
        using var test = new GameTest();
        var (_, ticks) = StartTicking(test);
        test.Host.RunSeconds(1.5);
        Assert.Single(ticks);

        test.World.Time.TimeScale = 0;
        test.Host.RunSeconds(10);
        Assert.Single(ticks);

        test.World.Time.TimeScale = 1;
        test.Host.RunSeconds(1);
        Assert.Equal(2, ticks.Count);
        // Half of the second interval had passed at 1.5; after the 10-second pause the other half
        // remains: 1.5 + 10 + 0.5 = 12.
        Assert.Equal(12.0, ticks[1], 0.05);
    }

    [Fact]
    public void Ticks_stop_when_the_host_goes_away()
    {
        using var test = new GameTest();
        var (_, ticks) = StartTicking(test);
        test.Host.RunSeconds(1.5);

        test.World.Destroy(test.World.Roots.Single(r => r.Name == "Tick"));
        test.Host.RunSeconds(3);

        Assert.Single(ticks);
    }
}
