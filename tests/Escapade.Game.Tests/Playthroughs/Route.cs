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

    public Vector3 Target => To is { Length: 3 } v ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;

    public override string ToString() => $"{Do}" + (To is null ? "" : $" to [{string.Join(", ", To)}]") + (Note is null ? "" : $" ({Note})");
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
    };

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Playthroughs", "Routes");

    /// <summary>Reads Routes/NAME.json; a bad file names itself, the JSON path and what is wrong.</summary>
    public static Route Load(string name)
    {
        var file = Path.Combine(Folder, name + ".json");
        Route route;
        try
        {
            route = JsonSerializer.Deserialize<Route>(File.ReadAllText(file), Options) ?? throw new InvalidDataException($"{file}: holds null.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: at {e.Path}: {e.Message}");
        }
        for (int i = 0; i < route.Steps.Count; i++)
        {
            var step = route.Steps[i];
            bool needsTarget = step.Do is not RouteAction.Wait;
            if (needsTarget && step.To is not { Length: 3 })
                throw new InvalidDataException($"{file}: at $.steps[{i}].to: a {step.Do} step needs \"to\": [x, y, z].");
        }
        return route;
    }
}
