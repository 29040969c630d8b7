namespace Escapade.Game.Levels.Chapters;

/// <summary>
/// Content/Config/Chapters.json: the chapters in order, each with the key its document is stored
/// under and its default document (which levels it holds, and which are open on a first start).
/// </summary>
public sealed class ChaptersConfig
{
    public const string AssetName = "Chapters";

    public List<ChapterConfig> Chapters = new();
}

public sealed class ChapterConfig
{
    public string Key = "";
    public ChapterData Default = new();
}
