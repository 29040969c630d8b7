using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Escapade.Game.Tests.Playthroughs;

/// <summary>What the autopilot does in one step of a route.</summary>
public enum RouteAction
{
    /// <summary>Steer to <see cref="RouteStep.To"/>.</summary>
    Walk,
    /// <summary>Press jump as the step begins, then steer to <see cref="RouteStep.To"/> and land there.</summary>
    Jump,
    /// <summary>Push toward <see cref="RouteStep.To"/> (a ladder or wall in the way) until standing at it, up top.</summary>
    Climb,
    /// <summary>No input for <see cref="RouteStep.seconds"/>.</summary>
    Wait,
    /// <summary>No input until something carries the character to <see cref="RouteStep.To"/> (a zipline).</summary>
    Ride,
    /// <summary>Turn the camera until the reticle rests on the object named <see cref="RouteStep.At"/>.</summary>
    Aim,
    /// <summary>Aim at <see cref="RouteStep.At"/>, then press the action key (E) <see cref="RouteStep.Repeat"/> times, <see cref="RouteStep.Seconds"/> apart.</summary>
    Press,
    /// <summary>Aim at <see cref="RouteStep.At"/> with a throwable in hand and press the action key until it leaves the hand.</summary>
    Throw,
    /// <summary>Press the drop key (Q) until the hand is empty.</summary>
    Drop,
    /// <summary>No input until the object named <see cref="RouteStep.At"/> is gone (destroyed or switched off).</summary>
    WaitGone,
    /// <summary>No input until the object named <see cref="RouteStep.At"/> is switched on.</summary>
    WaitActive,
    /// <summary>Drive the kart to <see cref="RouteStep.To"/> with the W, S, A and D keys, below <see cref="RouteStep.Speed"/> × its top speed.</summary>
    Drive,
    /// <summary>Tap the digit keys of <see cref="RouteStep.Keys"/> one after another (a dial pad's code).</summary>
    Type,
}

/// <summary>One step of a route; a route is read from JSON with unknown fields rejected.</summary>
public sealed class RouteStep
{
    [JsonConverter(typeof(JsonStringEnumConverter<RouteAction>))]
    public RouteAction Do { get; set; }
    public float[]? To { get; set; }
    public float Seconds { get; set; }
    public bool Sprint { get; set; }
    /// <summary>How far the stick is pushed, 0..1 (a short, slow jump wants less than full).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Horizontal distance that counts as arrived, metres.</summary>
    public float Tolerance { get; set; } = 0.6f;
    /// <summary>Longest the step may take before the playthrough fails, Seconds.</summary>
    public float Timeout { get; set; } = 20f;
    public string? Note { get; set; }
    /// <summary>Name of the level object an Aim, Press, Throw or Wait step is about.</summary>
    public string? At { get; set; }
    /// <summary>How many presses a Press step makes (digging takes one per stone).</summary>
    public int Repeat { get; set; } = 1;
    /// <summary>A Press step also steps left and right, a second each way, while it aims and fires (dodging shots).</summary>
    public bool Strafe { get; set; }
    /// <summary>A Press step is done only once the hand holds this kind of item (a pick-up), or is empty with "None".</summary>
    public Escapade.Game.World.PickupItemType? Holds { get; set; }
    /// <summary>The digits a Type step taps, in order.</summary>
    public string? Keys { get; set; }

    public Vector3 Target => To is { Length: 3 } v ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;

    public override string ToString() => $"{Do}" + (To is null ? "" : $" to [{string.Join(", ", To)}]") + (At is null ? "" : $" at '{At}'") + (Note is null ? "" : $" ({Note})");
}

/// <summary>A scripted way through one Level, from its start To its finish.</summary>
public sealed class Route
{
    public string Level { get; set; } = "";
    public List<RouteStep> Steps { get; set; } = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // Item kinds are written by name ("Shovel"), as the level templates write them.
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Playthroughs", "Routes");

    /// <summary>Reads Routes/NAME.json; a bad file names itself, the JSON path and what is wrong.</summary>
    public static Route Load(string name)
    {
        var file = Path.Combine(Folder, name + ".json");
        return Parse(File.ReadAllText(file), file);
    }

    /// <summary>Reads a route from JSON text; errors name <paramref name="file"/>, the JSON path and what is wrong.</summary>
    public static Route Parse(string json, string file)
    {
        Route route;
        try
        {
            route = JsonSerializer.Deserialize<Route>(json, Options) ?? throw new InvalidDataException($"{file}: holds null.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: at {e.Path}: {e.Message}");
        }
        for (int i = 0; i < route.Steps.Count; i++)
        {
            var step = route.Steps[i];
            bool needsTarget = step.Do is RouteAction.Walk or RouteAction.Jump or RouteAction.Climb or RouteAction.Ride or RouteAction.Drive;
            if (needsTarget && step.To is not { Length: 3 })
                throw new InvalidDataException($"{file}: at $.steps[{i}].to: a {step.Do} step needs \"to\": [x, y, z].");
            bool needsObject = step.Do is RouteAction.Aim or RouteAction.Press or RouteAction.Throw or RouteAction.WaitGone or RouteAction.WaitActive;
            if (needsObject && string.IsNullOrWhiteSpace(step.At))
                throw new InvalidDataException($"{file}: at $.steps[{i}].at: a {step.Do} step needs \"at\": the name of a level object.");
            if (step.Repeat < 1)
                throw new InvalidDataException($"{file}: at $.steps[{i}].repeat: must be 1 or more, not {step.Repeat}.");
        }
        return route;
    }
}
