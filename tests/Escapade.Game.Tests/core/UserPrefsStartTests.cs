/*
 * Checks what UserPrefs does while it starts: it grants the first balances or resumes stored
 * progress, decides whether the daily offer is due, and removes a second copy of itself. The store
 * is filled before StartUserPrefs runs, because the start reads it. A later launch is played by
 * handing the same store and dates to a second GameTest.
 */
using Escapade.Game.Core;

namespace Escapade.Game.Tests.Core;

public class UserPrefsStartTests
{
    [Fact]
    public void A_fresh_install_grants_the_starting_balances_once()
    {
        using var test = new GameTest();
        // The component is added by hand so the state before the first step can be seen. The frame
        // rate is then set to 30, so the 60 found afterwards must come from the start itself.
        var prefs = test.World.CreateObject("UserPrefs").AddComponent<UserPrefs>();
        test.World.Time.TargetFrameRate = 30;
        Assert.True(prefs.IsFirstLaunch);

        test.Host.Step();

        Assert.False(prefs.IsFirstLaunch);
        Assert.Equal(10, prefs.CandiesCollected);
        Assert.Equal(100, prefs.CoinsCollected);
        Assert.Equal(0, prefs.CurrentLevel);
        Assert.Equal(60, test.World.Time.TargetFrameRate);
        Assert.False(prefs.dailyOfferPending);

        // The next launch, on the same store, grants nothing more.
        using var next = new GameTest(test.Store, test.Dates);
        var again = next.StartUserPrefs();
        Assert.Equal(10, again.CandiesCollected);
        Assert.Equal(100, again.CoinsCollected);
    }

    [Fact]
    public void Every_start_resumes_at_the_furthest_level_of_the_current_mode()
    {
        using var test = new GameTest();
        test.Store.SetInt("IsFirstLaunch", 0);
        test.Store.SetString("CurrentGameMode", "Hard");
        test.Store.SetInt("LastUnlockedLevel_Hard", 4);
        test.Store.SetInt("CurrentLevel_Hard", 1);
        test.Store.SetInt("IsCustomLevelSelected_Hard", 1);
        test.Store.SetInt("LastUnlockedLevel_Easy", 9);

        // Hard holds 1 as current and 4 as last unlocked, so the start must raise the current
        // level to 4 and clear the custom selection. Unlocking all levels changes what
        // LastUnlockedLevel reports, not where play resumes.
        var prefs = test.StartUserPrefs(p => p.unlockAllLevels = true);

        Assert.Equal(4, prefs.CurrentLevel);
        Assert.False(prefs.IsCustomLevelSelected);
        Assert.Equal(UserPrefs.UnlockAllLastLevel, prefs.LastUnlockedLevel);
        Assert.Equal(9, test.Store.GetInt("LastUnlockedLevel_Easy"));
    }

    /// <summary>
    /// Calendar days at the player's offset are compared, not elapsed hours: 23:59 on the 13th is
    /// due, while 00:01 on the 14th, two minutes later, is not. Missing or unreadable dates count
    /// as due.
    /// </summary>
    public static TheoryData<string?, bool> OfferDates => new()
    {
        { null, true },
        { "2026-03-13T23:59:00.0000000+02:00", true },
        { "2026-03-14T00:01:00.0000000+02:00", false },
        // 23:30 UTC on the 13th is already the 14th at the player's +02:00.
        { "2026-03-13T23:30:00.0000000+00:00", false },
        { "yesterday", true },
    };

    [Theory]
    [MemberData(nameof(OfferDates))]
    public void The_daily_offer_is_due_on_the_first_start_of_a_new_day(string? offeredAt, bool due)
    {
        using var test = new GameTest();
        if (offeredAt == "yesterday") test.ExpectError("\"DailyOfferDate\" is \"yesterday\", not a time");
        test.Store.SetInt("IsFirstLaunch", 0);
        if (offeredAt is not null) test.Store.SetString(PrefKeys.DailyOfferDate, offeredAt);

        var prefs = test.StartUserPrefs();

        Assert.Equal(due, prefs.dailyOfferPending);
        // A due offer replaces the stored date with the current time in round-trip format;
        // otherwise the text stays exactly as it was.
        var expected = due ? test.Dates.Now.ToString("O") : offeredAt;
        Assert.Equal(expected, test.Store.GetString(PrefKeys.DailyOfferDate));
    }

    [Fact]
    public void A_second_progress_store_removes_itself()
    {
        using var test = new GameTest();
        var first = test.StartUserPrefs();
        test.World.CreateObject("UserPrefs (menu copy)").AddComponent<UserPrefs>();
        test.Host.Step();

        Assert.Same(first, UserPrefs.Instance);
        Assert.DoesNotContain(test.World.Roots, r => r.Name == "UserPrefs (menu copy)");
        // Still 100, so the second copy did not grant the starting coins again before it went.
        Assert.Equal(100, first.CoinsCollected);
    }
}
