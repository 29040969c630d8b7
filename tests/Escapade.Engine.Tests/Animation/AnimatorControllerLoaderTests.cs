/*
 * Checks the controller loader from both sides: a good controller survives parsing and writing,
 * and a faulty one is refused with a message that says where the fault lies. Both tests go through
 * Parse, whose second argument is the label that opens its error messages.
 */
using Escapade.Engine.Animation;

namespace Escapade.Engine.Tests.Animation;

public class AnimatorControllerLoaderTests
{
    [Fact]
    public void The_player_controller_loads_and_round_trips()
    {
        var data = Controllers.Player();
        Assert.Equal(2, data.Layers.Count);
        // State 2 of the base layer is Dig, whose first event sits at 0.6 s.
        Assert.Equal(0.6f, data.Layers[0].States[2].Events[0].Time);
        // The two objects are compared through their JSON text, so a value lost on reading back
        // shows up as a difference.
        var again = AnimatorControllerLoader.Parse(AnimatorControllerLoader.ToJson(data), "copy");
        Assert.Equal(AnimatorControllerLoader.ToJson(data), AnimatorControllerLoader.ToJson(again));
    }

    /// <summary>
    /// Each row breaks one rule and keeps the rest valid: the row with the unknown state 'B' has an
    /// exit time, so the missing-condition rule cannot fire instead.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "layerz": [] }""", "layerz")]
    [InlineData("""{ "parameters": [ { "name": "A", "type": "Colour" } ], "layers": [] }""", "$.parameters[0].type")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B", "exitTime": 1 } ] } ] }""", "$.layers[0].transitions[0].to: no state named 'B'")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" }, { "name": "A" } ] } ] }""", "$.layers[0].states[1].name: state 'A' appears twice")]
    [InlineData("""{ "parameters": [ { "name": "S", "type": "Float" } ], "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "to": "A", "conditions": [ { "parameter": "S" } ] } ] } ] }""", "$.layers[0].transitions[0].conditions[0].mode: If does not apply to Float")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "duration": 1, "events": [ { "time": 2, "function": "F" } ] } ] } ] }""", "$.layers[0].states[0].events[0].time")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "to": "A" } ] } ] }""", "needs a condition or an exit time")]
    [InlineData("""{ "layers": [] }""", "$.layers: a controller needs at least one layer")]
    public void Bad_controllers_name_the_file_and_the_json_path(string json, string expected)
    {
        // No file is opened; the name is only a label.
        var e = Assert.Throws<InvalidDataException>(() => AnimatorControllerLoader.Parse(json, "Boss.json"));
        Assert.StartsWith("Boss.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
