namespace Escapade.Game.Economy;

/// <summary>What a rewarded ad grants; stored and logged as its number.</summary>
public enum RewardsType
{
    None = -1,
    SkipCheckpoint = 0,
    Pwrup = 1,
    GetMoreTime = 2,
    NextLvlUnlock = 3,
    CandyRAd = 4,
    CoinRAd = 5,
    Candy2X = 6,
    NextChapterUnlock = 7,
    ClaimAllMissions = 8,
}
