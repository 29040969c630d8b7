/*
 * Checks two things in the composed game: that a hurdle mission activated before a level is played
 * completes during it and reports that once, and that a launch straight into a later level puts
 * that level's chapter in play. Both tests run two frames before they read the handler belonging
 * to the play's world.
 */
using Escapade.Game.Economy.Missions;

namespace Escapade.Game.Tests.Playthroughs;

public class MissionAndChapterPlaythroughTests
{
    [Theory]
    [InlineData("Mission_Jump3", "Jump over 3 hurdles")]
    [InlineData("Mission_Avoid3", "Slip past 3 hurdles")]
    public void A_hurdle_mission_started_before_the_meadow_completes_in_play_once(string key, string text)
    {
        using var play = new Playthrough(0, Route.Load("Meadow"));
        play.Host.RunFrames(2);
        var missions = MissionsHandler.For(play.World);
        var mission = missions.AllMissions.Single(m => m.Key == key);
        mission.ActivateMission();
        missions.CurrentMissionActive = mission;

        Assert.True(play.Host.RunUntil(() => play.Completed || play.Pilot.Failure is not null, 120), play.Where());
        Assert.True(play.Pilot.Failure is null, play.Pilot.Failure + " " + play.Where());
        Assert.True(mission.MissionStatus.IsMissionComplete, play.Where());
        // Assert.Single fails on a second completion event as well as on none, so this line is
        // what holds the mission to completing once.
        Assert.Single(play.DesignEvents, e => e == "Missions:" + text + ":Complete");
    }

    [Fact]
    public void A_level_started_straight_from_the_launch_plays_in_its_own_chapter()
    {
        using var play = new Playthrough(5, Route.Load("Larder"));
        play.Host.RunFrames(2);
        var chapters = Game.Levels.Chapters.ChapterHandler.For(play.World);
        Assert.Equal(1, chapters.currentChapterIndex);
        Assert.True(chapters.Chapters[1].IsChapterPlaying);
    }
}
