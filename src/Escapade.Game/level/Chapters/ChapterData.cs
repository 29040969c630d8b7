using System.Text.Json;
using System.Text.Json.Serialization;

namespace Escapade.Game.Levels.Chapters;

/// <summary>
/// A chapter's stored document: its number, its own lock and its levels in play order, kept as
/// compact JSON ({"ChapterNo":1,"IsChapterLocked":false,"TotalLevels":[{"LevelIndex":0,"IsLocked":false}]}).
/// </summary>
public sealed class ChapterData
{
    public int ChapterNo { get; set; }
    public bool IsChapterLocked { get; set; }
    public List<LevelData> TotalLevels { get; set; } = new();

    private static readonly JsonSerializerOptions Strict = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        TypeInfoResolver = Core.StoredJson.Default,
    };

    /// <summary>The document as stored: members in declaration order, no white space.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Strict);

    /// <summary>Reads a stored document; null (and the reason) when the text is not one.</summary>
    public static ChapterData? TryParse(string text, out string? error)
    {
        error = null;
        try
        {
            var data = JsonSerializer.Deserialize<ChapterData>(text, Strict);
            if (data is null || data.TotalLevels.Any(l => l is null)) error = "it holds null where a chapter or level belongs";
            else return data;
        }
        catch (JsonException e)
        {
            error = e.Message;
        }
        return null;
    }
}
