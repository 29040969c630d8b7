/*
 * Plays a short route in a level and checks that footstep dust starts with walking and comes from
 * a single emitter.
 */
using Escapade.Game.Player;
using Escapade.Game.Tests.Playthroughs;

namespace Escapade.Game.Tests.Player;

public class FootstepTests
{
    [Fact]
    public void Running_leaves_dust_from_one_emitter_in_the_footstep_container_and_standing_leaves_none()
    {
        var route = new Route { Level = "Meadow", Steps = [new RouteStep { Do = RouteAction.Wait, Seconds = 1 }, new RouteStep { Do = RouteAction.Walk, To = [0, 0, 12] }] };
        using var play = new Playthrough(0, route);
        var feet = play.World.FindObjectOfType<FootstepEffects>()!;
        // This second falls inside the route's opening wait, so the container must not exist yet;
        // it appears with the first steps.
        play.Host.RunSeconds(1);
        Assert.Equal(0, feet.Steps);
        Assert.Null(play.World.Find(FootstepEffects.ContainerName));

        play.Host.RunSeconds(2.5);
        Assert.True(feet.Steps >= 4, $"{feet.Steps} steps");
        var container = play.World.Find(FootstepEffects.ContainerName)!;
        Assert.Single(container.Transform.Children);
    }
}
