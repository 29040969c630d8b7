namespace Escapade.Game.Levels;

/// <summary>
/// The order of the levels: entry i names the template of level i under "Levels/". Shared asset
/// read from Content/Config/LevelSeq_SO.json; the number of levels is the length of the list.
/// </summary>
public sealed class LevelSeq_SO
{
    public const string AssetName = "LevelSeq_SO";

    public List<string> Levels = new();

    public int Count => Levels.Count;
}
