using System.Globalization;
using Escapade.Game.Core;
using Escapade.Game.Services;

namespace Escapade.Game.Levels;

/// <summary>
/// The level texts of the analytics grammar: "Levels:Level3:Start" and its per-mode twin
/// "Mode:Hard:Levels:Level3:Start", plus the matching progression event where there is one.
/// </summary>
public static class LevelAnalytics
{
    /// <summary>Sends the plain and the per-mode design event for <paramref name="moment"/> of <paramref name="level"/>.</summary>
    public static void Design(int level, GameMode mode, string moment)
    {
        var ga = GAManager.Instance;
        ga.NewDesignEvent(LevelText(level) + ":" + moment);
        ga.NewDesignEvent("Mode:" + mode + ":" + LevelText(level) + ":" + moment);
    }

    /// <summary>The two design events and the progression event of start, completion or a fail.</summary>
    public static void Progression(int level, GameMode mode, string moment, ProgressionStatus status)
    {
        Design(level, mode, moment);
        GAManager.Instance.NewProgressionEvent(status, "Levels", LevelName(level));
    }

    /// <summary>"Levels:Level" + n, the prefix every level text shares.</summary>
    public static string LevelText(int level) => "Levels:" + LevelName(level);

    public static string LevelName(int level) => "Level" + level.ToString(CultureInfo.InvariantCulture);
}
