namespace Escapade.Game.Core;

/// <summary>Status of an analytics progression event.</summary>
public enum ProgressionStatus
{
    Complete = 0,
    Fail = 1,
    Start = 2,
    Undefined = 3,
}
