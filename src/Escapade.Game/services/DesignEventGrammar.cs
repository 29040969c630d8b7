using System.Text.RegularExpressions;

namespace Escapade.Game.Services;

/// <summary>
/// The shape every design event id takes, so the analytics stay one consistent vocabulary:
/// screen controls, level progress (also by mode), powerups, missions, ads and errors.
/// Segments are separated by ":"; level numbers are the stored index, from 0.
/// </summary>
public static partial class DesignEventGrammar
{
    /// <summary>The screens whose controls send "UI:" + screen + ":" + control + ":Clicked".</summary>
    public static readonly string[] Screens =
    [
        "GamePlay", "FailPanel", "SuccessPanel", "PausePanel", "SettingsPanel", "Settings", "MainMenu", "CurrencyPanel",
        "OutOfTimePanel", "OutOfCandyPanel", "TimeOutPanel", "StorePanel", "PwrupPanel", "Missions", "CommingSoon", "LvlSelection",
    ];

    public static bool IsValid(string eventId) => Pattern().IsMatch(eventId);

    [GeneratedRegex("""
        ^(?:
            UI:(?:GamePlay|FailPanel|SuccessPanel|PausePanel|SettingsPanel|Settings|MainMenu|CurrencyPanel|OutOfTimePanel|OutOfCandyPanel|TimeOutPanel|StorePanel|PwrupPanel|Missions|CommingSoon|LvlSelection):[A-Za-z0-9_]+:Clicked
          | UI:MainMenu:Chapter_[0-9]+(?::UnlockWithRAD)?:Clicked
          | UI:LevelMenu:Level[0-9]+:Clicked
          | UI:OfflineReward:Claim(?::2X)?
          | Levels:Level[0-9]+:(?:Start|Completed|Death|Restart|Respawn|Checkpoint[0-9]+)
          | Mode:(?:Easy|Hard):Levels:Level[0-9]+:(?:Start|Completed|Death|Checkpoint[0-9]+)
          | Gameplay:Pwrup:[A-Za-z0-9_]+:(?:Activated|PlayerPwrupNull)
          | Missions:[^:]+:(?:Start:Clicked|Complete|Claimed)
          | AdMob:(?:Init|Initialized|InitializedBeforeConsent)
          | AdMob:rAd:Placement:[A-Za-z0-9_]+
          | AdMob:Adapters:[^:]+:(?:Ready|NotReady)
          | AdMob:(?:Banner|iAd|rAd|AppOpenAd):[A-Za-z0-9_]+
          | DebugError:.*
        )$
        """, RegexOptions.IgnorePatternWhitespace | RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
