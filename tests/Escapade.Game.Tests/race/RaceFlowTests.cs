/*
 * Plays the race level in the full game and checks how a race starts, is won, is lost and is taken
 * up again after a loss. Most tests build a RaceRun, whose route walks the character, wait for a
 * state with RunUntil or RunToStart, then drop karts near triggers with RaceRun.Place and let
 * frames run. Results are read through singletons such as the race, UI and character managers, so
 * a run must exist before they are looked up. A win shows as RaceEnd and a loss as isDead. The
 * last test does without the level and adds a bare RaceManager.
 */
using System.Numerics;
using Escapade.Engine.Physics;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.Race;
using Escapade.Game.Tests.Playthroughs;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Race;

public class RaceStartTests
{
    /// <summary>
    /// The four counts cover no lights, a single one, and lists both shorter and longer than one
    /// another, so the timing must follow the list's length and not a fixed number.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    public void The_lights_come_on_one_a_second_and_the_race_starts_a_second_after_the_last_whatever_their_number(int lights)
    {
        using var run = new RaceRun();
        var race = run.Race;
        while (race.Lights.Count > lights) race.Lights.RemoveAt(race.Lights.Count - 1);
        while (race.Lights.Count < lights) race.Lights.Add(run.World.CreateObject("Extra Lamp " + race.Lights.Count));
        // With every lamp dark before the character arrives, a lamp found lit later must have been
        // lit by the countdown.
        foreach (var lamp in race.Lights) lamp.SetActive(false);

        // The walking character is switched off when it takes its seat, and that moment is time
        // zero for the checks below.
        Assert.True(run.RunUntil(() => CharacterManager.Instance!.movement.SceneObject.ActiveSelf == false, 10), "the start trigger was not reached");
        double seated = run.World.Time.Time;
        // Seated: no walking, the race camera instead of the follow camera, no race buttons yet.
        Assert.False(CharacterManager.Instance!.movement.CanGetInput);
        Assert.True(race.followCamera!.ActiveSelf);
        Assert.False(CharacterManager.Instance.followCamera.SceneObject.ActiveSelf);
        Assert.False(UIManager.Instance!.RaceControls!.ActiveSelf);

        for (int i = 0; i < lights; i++)
        {
            // The result of this wait needs no assert of its own: if light i never came, the
            // two-second timeout would end past i + 1.1 and fail the range check. Light 0 is due
            // at 1 s, light 3 at 4 s.
            run.RunUntil(() => race.index > i, 2);
            Assert.InRange(run.World.Time.Time - seated, i + 0.9, i + 1.1);
            Assert.True(race.Lights[i].ActiveSelf);
            Assert.True(race.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying, "no beep for light " + i);
        }
        Assert.True(run.RunToStart(3));
        // The start comes one second after the last light: 5 s after sitting down with four
        // lights, and 1 s with none, when the loop above is skipped.
        Assert.InRange(run.World.Time.Time - seated, lights + 0.9, lights + 1.1);
        Assert.True(race.AIController!.Enabled);
        Assert.True(UIManager.Instance.RaceControls.ActiveSelf);
        Assert.True(RaceHud.FindPositionContainer(UIManager.Instance)!.ActiveSelf);
    }

    [Fact]
    public void Only_the_character_starts_the_race_and_the_finish_checkpoint_stays_shut_until_the_race_is_won()
    {
        // A route that only waits keeps the character out of the start trigger, which the default
        // route would walk into. Its 30 s outlast the 3 s this test runs.
        using var run = new RaceRun(new Route { Level = "Raceway", Steps = [new RouteStep { Do = RouteAction.Wait, Seconds = 30 }] });
        run.RunSeconds(0.5);
        var finishCheckpoint = Level.Instance!.checkpoints[2];
        Assert.False(finishCheckpoint.col!.Enabled);
        // The rival kart rolled into the start trigger starts nothing.
        RaceRun.Place(run.Rival, run.Find("Start Trigger").Transform.Position);
        // Two seconds is enough for a wrongly started countdown to show, as its first light would
        // raise index after one.
        run.RunSeconds(2);
        Assert.False(run.Race.startRace);
        Assert.Equal(0, run.Race.index);
        // Driving through the finish before the race decides nothing either.
        RaceRun.Place(run.Rival, run.Find("Finish Trigger").Transform.Position + Vector3.UnitY * 0.1f);
        run.RunSeconds(0.5);
        Assert.False(run.Race.isDead);
        // The trigger must still be enabled after this early pass, or the real race would have no
        // finish to reach.
        Assert.True(run.Find("Finish Trigger").GetComponent<Collider>()!.Enabled);
    }
}

public class RaceEndTests
{
    private static Vector3 Finish(RaceRun run) => run.Find("Finish Trigger").Transform.Position;

    [Fact]
    public void The_player_first_through_the_finish_wins_and_the_rival_right_behind_changes_nothing()
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        // A yaw of 180 degrees turns the nose from +Z to -Z, so a kart placed at +Z drives towards
        // the trigger. At 15 m/s the player has 3 units to cover, about 0.2 s, and the rival 4,
        // about 0.27 s; the player therefore arrives first.
        RaceRun.Place(run.Player, Finish(run) + new Vector3(0, 0, 3), 180, 15);
        RaceRun.Place(run.Rival, Finish(run) + new Vector3(3, 0, 4), 180, 15);
        Assert.True(run.RunUntil(() => run.Race.RaceEnd, 2));
        // Half a second leaves time for the rival's arrival too, so the asserts see the state
        // after both karts were due.
        run.RunSeconds(0.5);

        Assert.False(run.Race.isDead);
        Assert.False(run.Race.Kart!.ActiveSelf);
        Assert.False(run.Race.EnemyKart!.ActiveSelf);
        var character = CharacterManager.Instance!;
        Assert.True(character.movement.SceneObject.ActiveInHierarchy);
        Assert.True(character.movement.CanGetInput);
        Assert.True(character.followCamera.SceneObject.ActiveSelf);
        Assert.False(run.Race.followCamera!.ActiveSelf);
        // The character gets out near the finish, not back where the kart was parked.
        Assert.InRange(Vector3.Distance(character.movement.Transform.Position, Finish(run)), 0, 4);
        Assert.True(UIManager.Instance!.Controls!.ActiveSelf);
        Assert.False(UIManager.Instance.RaceControls!.ActiveSelf);
        // Back on foot inside the finish checkpoint, which is open again.
        Assert.Equal(3, Level.Instance!.currentCheckpoint);
        Assert.DoesNotContain(run.DesignEvents, e => e.EndsWith(":Death", StringComparison.Ordinal));
        Assert.False(UIManager.Instance.LevelFailed!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("rival at the finish")]
    [InlineData("player in the lake")]
    public void A_loss_says_You_Lose_and_opens_the_fail_panel_three_seconds_later_once_whatever_follows(string how)
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        // Two separate ways to lose: the player's kart is dropped one unit above the lake object,
        // or the rival is sent through the finish alone.
        if (how == "player in the lake") RaceRun.Place(run.Player, run.Find("Lake").Transform.Position + Vector3.UnitY, 0, 5);
        else RaceRun.Place(run.Rival, Finish(run) + new Vector3(0, 0, 3), 180, 15);
        Assert.True(run.RunUntil(() => run.Race.isDead, 2));
        double lost = run.World.Time.Time;

        Assert.False(run.Race.EnemyKart!.ActiveSelf);
        Assert.False(UIManager.Instance!.RaceControls!.ActiveSelf);
        Assert.Equal(RaceManager.LoseHint, UIManager.Instance.hintsManager!.txtToDisplay!.Text);
        // A second loss signal, and the player's kart reaching the finish now, decide nothing more.
        RaceRun.Place(run.Player, Finish(run) + new Vector3(0, 0, 3), 180, 15);
        run.RunSeconds(1);
        Assert.False(run.Race.RaceEnd);

        var fail = UIManager.Instance.LevelFailed!.SceneObject;
        // One of the three seconds has already passed in the run above, so about two remain of the
        // four allowed here. The delay is measured from the moment of the loss.
        Assert.True(run.RunUntil(() => fail.ActiveSelf, 4));
        Assert.InRange(run.World.Time.Time - lost, 2.9, 3.1);
        // Single with an expected value looks for exactly one equal entry and lets other events
        // be. The loss is reported once plainly and once under the mode, which is Easy because
        // RaceRun defaults to it.
        Assert.Single(run.DesignEvents, $"Levels:Level{RaceRun.RaceLevel}:Death");
        Assert.Single(run.DesignEvents, $"Mode:Easy:Levels:Level{RaceRun.RaceLevel}:Death");
        Assert.Equal(1, Level.Instance!.retriesCount);
    }

    [Fact]
    public void The_fail_panel_respawn_after_a_lost_race_restarts_the_level_at_the_parked_kart()
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        RaceRun.Place(run.Rival, Finish(run) + new Vector3(0, 0, 3), 180, 15);
        var fail = UIManager.Instance!.LevelFailed!.SceneObject;
        Assert.True(run.RunUntil(() => fail.ActiveSelf, 6));

        // Invoking the button's click event runs what is wired to it without needing a pointer
        // position on the screen.
        UIManager.Instance.characterUIControl!.respawnBtn!.GetComponent<Engine.UI.UiButton>()!.OnClick.Invoke();
        run.RunFrames(3);

        // run.Race looks up the current RaceManager on each use, so these checks read the race as
        // it stands after the respawn; a reference kept from before could point at the lost one.
        Assert.False(run.Race.startRace);
        Assert.False(run.Race.isDead);
        Assert.True(run.Race.EnemyKart!.ActiveSelf);
        Assert.InRange(Level.Instance!.currentCheckpoint, 0, 1);
        Assert.InRange(CharacterManager.Instance!.movement.Transform.Position.Z, -17f, -15f);
    }
}

public class RespawnAfterALostRaceTests
{
    [Theory]
    [InlineData("revive")]
    [InlineData("skip")]
    public void A_revive_races_again_from_the_parked_kart_and_a_granted_skip_goes_on_on_foot_past_the_finish(string how)
    {
        // The walk matches RaceRun.WalkToKart. The added 60 s wait outlasts the start and the
        // loss, which are given at most 15 s and 6 s, so the route still has a step running when
        // the character is back on foot.
        using var run = new RaceRun(new Route
        {
            Level = "Raceway",
            Steps =
            [
                new RouteStep { Do = RouteAction.Walk, To = [-2.5f, 0, -1.5f], Tolerance = 1.3f, Timeout = 10 },
                new RouteStep { Do = RouteAction.Wait, Seconds = 60 },
            ],
        });
        Assert.True(run.RunToStart());
        RaceRun.Place(run.Rival, run.Find("Finish Trigger").Transform.Position + new Vector3(0, 0, 3), 180, 15);
        var fail = UIManager.Instance!.LevelFailed!.SceneObject;
        Assert.True(run.RunUntil(() => fail.ActiveSelf, 6));

        // Both choices are called directly, and from the same lost race they must lead to
        // different places: a revive to Z between -17 and -15, a skip to within one unit of
        // Checkpoint 2.
        if (how == "revive") UIManager.Instance.characterUIControl!.RespawnCallback();
        else LevelManager.Instance!.SkipBtnClicked();
        run.RunFrames(3);

        var character = CharacterManager.Instance!;
        Assert.True(character.movement.SceneObject.ActiveInHierarchy);
        Assert.True(character.followCamera.SceneObject.ActiveSelf);
        Assert.True(UIManager.Instance!.Controls!.ActiveSelf);
        Assert.False(UIManager.Instance.LevelFailed!.SceneObject.ActiveSelf);
        if (how == "revive")
        {
            // A fresh level: the karts parked, the race not started.
            Assert.False(run.Race.startRace || run.Race.isDead);
            Assert.True(run.Race.Kart!.ActiveSelf && run.Race.EnemyKart!.ActiveSelf);
            Assert.InRange(character.movement.Transform.Position.Z, -17f, -15f);
        }
        else
        {
            // Past the finish on foot, with the race camera and race controls gone.
            Assert.False(run.Race.followCamera!.ActiveSelf);
            Assert.False(UIManager.Instance.RaceControls!.ActiveSelf);
            Assert.InRange(Vector3.Distance(character.movement.Transform.Position, run.Find("Checkpoint 2").Transform.Position), 0, 1f);
            Assert.True(character.movement.CanGetInput);
        }
    }
}

public class RaceHintTests
{
    [Fact]
    public void Walking_into_the_rivals_kart_tells_the_player_to_get_into_their_own()
    {
        // The target lies on the +X side, at 2.5, while the route to the player's own kart goes to
        // -2.5.
        var toRival = new Route { Level = "Raceway", Steps = [new RouteStep { Do = RouteAction.Walk, To = [2.5f, 0, -0.5f], Timeout = 10 }] };
        using var run = new RaceRun(toRival);
        var hint = UIManager.Instance!.hintsManager!.txtToDisplay!;
        Assert.True(run.RunUntil(() => hint.Text == RaceTriggers.StartHint, 10), "no hint at the rival's kart");
        Assert.False(run.Race.startRace);
        Assert.Equal(0, run.Race.index);
    }
}

public class RaceWiringTests
{
    [Fact]
    public void A_race_without_its_karts_says_so_in_the_log_and_does_nothing_else()
    {
        using var game = new Core.GameTest();
        // The messages are announced before the component is created, because it logs them within
        // the first two frames.
        game.ExpectError("Race 'Race': Kart has no CarController and CarUserControl; the player cannot drive.");
        game.ExpectError("Race 'Race': EnemyKart has no CarController and CarAIControl; there is no one to race.");
        game.ExpectError("Race 'Race': ResetPoint and AIStartingPosition are needed to put karts back.");
        var race = game.World.CreateObject("Race").AddComponent<RaceManager>();
        game.Host.RunFrames(2);

        // An exact count also rules out a fourth error beyond the three expected.
        Assert.Equal(3, game.Errors.Count());
        // Even without karts the race state must move on: StartRace sets startRace, two seconds of
        // frames pass in that state, and WinRace still sets RaceEnd.
        race.StartRace();
        game.Host.RunSeconds(2);
        Assert.True(race.startRace);
        race.WinRace();
        Assert.True(race.RaceEnd);
    }
}
