namespace Escapade.Game.Core;

/// <summary>Keys of the preference store owned by <see cref="UserPrefs"/>; changing one loses players' progress.</summary>
public static class PrefKeys
{
    public const string IsFirstLaunch = "IsFirstLaunch";
    public const string CurrentGameMode = "CurrentGameMode";
    /// <summary>Per-mode keys are these prefixes followed by the mode's name; the bare prefix without "_" is the old shared key.</summary>
    public const string CurrentLevelPrefix = "CurrentLevel_";
    public const string LastUnlockedLevelPrefix = "LastUnlockedLevel_";
    public const string IsCustomLevelSelectedPrefix = "IsCustomLevelSelected_";
    public const string AllLevelsCompletedPrefix = "AllLevelsCompleted_";
    public const string CurrentCheckpoint = "CurrentCheckpoint";
    public const string CandiesCollected = "CandiesCollected";
    public const string CoinsCollected = "CoinsCollected";
    public const string IsSound = "IsSound";
    public const string Sound = "Sound";
    public const string IsMusic = "IsMusic";
    public const string Music = "Music";
    public const string CheatCodeActive = "CheatCodeActive";
    public const string InterstitialFrequency = "iAdFreq";
    public const string InterstitialOnRevive = "iAdRevive";
    public const string GDPRConsent = "gdpr_consent";
    /// <summary>When the daily gift was last offered, format "O".</summary>
    public const string DailyOfferDate = "DailyOfferDate";
    public const string NotificationTime = "NotificationTime";

    /// <summary>"Hard:Lvl4:Candy2:Collected" for candy 2 of level 4 in Hard mode.</summary>
    public static string Candy(GameMode mode, int levelNo, int candyIndex) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{mode}:Lvl{levelNo}:Candy{candyIndex}:Collected");
}
