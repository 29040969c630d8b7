namespace Escapade.Game.Player;

/// <summary>
/// The active mission as the character's hurdle contacts see it. Missions that count jumps
/// over hurdles or hurdles avoided implement it; with none active, hurdles count nothing.
/// </summary>
public interface IHurdleMissions
{
    bool CurrentMissionActive { get; }
    bool IsJumpCountMission { get; }
    bool IsHurdleAvoidMission { get; }
    void JumpOverHurdleCount();
    void AvoidHurdleCount();
}
