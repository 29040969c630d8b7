/*
 * Walks the autopilot through short scripted routes in three levels and checks what each powerup
 * did to the world. Each test builds a Route in code, hands it to Played with the level's number,
 * then inspects the returned Playthrough and the live player. The claim itself is not a step of
 * its own: the route walks to a spot and waits for the powerup's pickup icon to disappear.
 */
using Escapade.Engine.Core;

namespace Escapade.Game.Tests.Playthroughs;

/// <summary>Powerups placed in the earlier levels, claimed through the local ads as a player claims them.</summary>
public class PowerupPlaythroughTests
{
    private const int Foundry = 8, Stronghold = 11, Gadgetworks = 12;

    /// <summary>Plays <paramref name="route"/> in <paramref name="level"/> to its last step, which must not fail.</summary>
    private static Playthrough Played(int level, Route route)
    {
        var play = new Playthrough(level, route);
        try
        {
            // Stops on failure as well as on success, so a failed step ends the run at once and is
            // reported by the next assertion. The limit of 60 covers the whole route, while a
            // step's Timeout covers that step alone.
            Assert.True(play.Host.RunUntil(() => play.Pilot.Finished || play.Pilot.Failure is not null, 60), play.Where());
            Assert.Null(play.Pilot.Failure);
            return play;
        }
        catch
        {
            // On success the caller owns the playthrough and disposes it with using; when an
            // assertion throws, nobody else holds it, so it is disposed here.
            play.Dispose();
            throw;
        }
    }

    [Fact]
    public void In_the_Gadgetworks_the_frog_carries_Rowan_over_the_lava_pit_by_its_stepping_stone()
    {
        var route = new Route
        {
            Level = "Gadgetworks",
            Steps =
            [
                new RouteStep { Do = RouteAction.Walk, To = [4.5f, 0, 6.6f], Tolerance = 0.4f },
                new RouteStep { Do = RouteAction.WaitGone, At = "Frog Pickup Icon", Timeout = 20 },
                new RouteStep { Do = RouteAction.Wait, Seconds = 6 },
            ],
        };
        using var play = Played(Gadgetworks, route);
        var at = Game.Player.CharacterManager.Instance!.player.Position;
        // The walk ends near z = 6.6 and the remaining steps give no input, so a z beyond 16.5
        // means the character was carried some ten units, staying within 1.5 of the x it started
        // from.
        Assert.True(at.Z > 16.5f && MathF.Abs(at.X - 4.5f) < 1.5f, play.Where());
        Assert.DoesNotContain(play.DesignEvents, e => e.EndsWith(":Death", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_Foundry_the_premium_boxes_land_on_both_colour_buttons_and_open_the_gate()
    {
        // The two leaves vanishing is the proof that the gate opened: if either is still there
        // when its timeout of 4 runs out, the step fails and so does Played.
        var route = new Route
        {
            Level = "Foundry",
            Steps =
            [
                new RouteStep { Do = RouteAction.Walk, To = [5.2f, 0, 9], Tolerance = 0.4f },
                new RouteStep { Do = RouteAction.WaitGone, At = "Premium Box Pickup Icon", Timeout = 20 },
                new RouteStep { Do = RouteAction.WaitGone, At = "Blue Leaf", Timeout = 4 },
                new RouteStep { Do = RouteAction.WaitGone, At = "Red Leaf", Timeout = 4 },
            ],
        };
        using var play = Played(Foundry, route);
        Assert.Contains("Gameplay:Pwrup:PremiumBox:Activated", play.DesignEvents);
    }

    [Fact]
    public void In_the_Stronghold_the_bazooka_loads_the_laser_gun_picked_up_in_the_level_with_rockets()
    {
        // The gun has to be in hand before the bazooka is claimed, so the Press step with Holds
        // comes before the second walk.
        var route = new Route
        {
            Level = "Stronghold",
            Steps =
            [
                new RouteStep { Do = RouteAction.Walk, To = [-2.2f, 0, 8.2f] },
                new RouteStep { Do = RouteAction.Press, At = "Laser Gun", Holds = Game.World.PickupItemType.LaserGun },
                new RouteStep { Do = RouteAction.Walk, To = [4.6f, 0, 21], Tolerance = 0.4f },
                new RouteStep { Do = RouteAction.WaitGone, At = "Bazooka Pickup Icon", Timeout = 20 },
            ],
        };
        using var play = Played(Stronghold, route);
        var gun = Game.Player.CharacterManager.Instance!.SceneObject.GetComponentInChildren<Game.Enemies.Gun.ShootEnemy>();
        Assert.NotNull(gun);
        Assert.Equal(("Props/Rocket", Game.Powerups.BazookaPwrUP.RocketDelay), (gun.bullet, gun.shootDelay));
    }
}
