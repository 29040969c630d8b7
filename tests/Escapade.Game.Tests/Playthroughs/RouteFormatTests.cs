/*
 * Checks how Route.Parse turns JSON text into route steps, and how it reports steps it refuses.
 * Parse takes the file name just for its messages, so the names given here need no file on disk.
 */
using Escapade.Game.World;

namespace Escapade.Game.Tests.Playthroughs;

public class RouteFormatTests
{
    [Fact]
    public void Hand_steps_read_their_object_presses_and_item_kind()
    {
        var route = Route.Parse("""
            {"level": "X", "steps": [
              {"do": "Press", "at": "Dig Hole", "repeat": 3, "seconds": 1.6},
              {"do": "Press", "at": "Shovel", "holds": "Shovel"},
              {"do": "Throw", "at": "Target Board"},
              {"do": "Drop"},
              {"do": "WaitGone", "at": "Gate"}
            ]}
            """, "x.json");

        Assert.Equal([RouteAction.Press, RouteAction.Press, RouteAction.Throw, RouteAction.Drop, RouteAction.WaitGone], route.Steps.Select(s => s.Do));
        Assert.Equal(3, route.Steps[0].Repeat);
        // The first step leaves out "holds" and the second leaves out "repeat", so these lines
        // also pin the defaults: null and 1.
        Assert.Null(route.Steps[0].Holds);
        Assert.Equal(PickupItemType.Shovel, route.Steps[1].Holds);
        Assert.Equal(1, route.Steps[1].Repeat);
    }

    /// <summary>
    /// The first four cases pass deserialization and are refused by Parse's own loop. The two
    /// "holds" cases fail earlier, in the enum converter: "Spoon" is no item kind, and 7 is a
    /// number where names are required.
    /// </summary>
    [Theory]
    [InlineData("""{"do": "Press"}""", "$.steps[0].at")]
    [InlineData("""{"do": "WaitActive", "at": " "}""", "$.steps[0].at")]
    [InlineData("""{"do": "Press", "at": "Box", "repeat": 0}""", "$.steps[0].repeat")]
    [InlineData("""{"do": "Walk"}""", "$.steps[0].to")]
    [InlineData("""{"do": "Press", "at": "Box", "holds": "Spoon"}""", "holds")]
    [InlineData("""{"do": "Press", "at": "Box", "holds": 7}""", "holds")]
    public void A_bad_step_names_the_file_and_where(string step, string where)
    {
        var e = Assert.Throws<InvalidDataException>(() => Route.Parse($$"""{"level": "X", "steps": [{{step}}]}""", "bad.json"));

        Assert.StartsWith("bad.json: ", e.Message);
        Assert.Contains(where, e.Message);
    }
}
