namespace Escapade.Game.Economy.Missions;

/// <summary>Content/Config/Missions.json: the pool the day's three missions are drawn from.</summary>
public sealed class MissionsConfig
{
    public const string AssetName = "Missions";

    public List<MissionConfig> Pool = new();
}

public sealed class MissionConfig
{
    /// <summary>Where the mission's status is stored.</summary>
    public string Key = "";
    public MissionType MissionType = MissionType.ObjectiveType;
    /// <summary>Shown in the row and named in the analytics (no ":" in it).</summary>
    public string MissionInfo = "";
    public int RewardCoins;
    public float AliveTime;
    public int JumpTarget;
    public int AvoidHurdleTarget;
}
