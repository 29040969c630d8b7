using System.Text.Json;
using System.Text.Json.Serialization;

namespace Escapade.Game.Economy.Missions;

/// <summary>A mission's stored status: drawn for today, complete, started, claimed (in that order in its JSON).</summary>
public sealed class MissionSaveData
{
    public bool IsMissionAvailable { get; set; }
    public bool IsMissionComplete { get; set; }
    public bool IsMissionStart { get; set; }
    public bool IsClaimed { get; set; }

    private static readonly JsonSerializerOptions Strict = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = Core.StoredJson.Default,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Strict);

    public static MissionSaveData? TryParse(string text, out string? error)
    {
        error = null;
        try
        {
            if (JsonSerializer.Deserialize<MissionSaveData>(text, Strict) is { } status) return status;
            error = "it holds null";
        }
        catch (JsonException e)
        {
            error = e.Message;
        }
        return null;
    }
}

/// <summary>A label of a mission's kind (held only).</summary>
public enum MissionType
{
    ObjectiveType = 0,
    Generic = 1,
}
