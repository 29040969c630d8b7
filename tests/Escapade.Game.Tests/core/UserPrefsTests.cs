/*
 * Exercises the UserPrefs properties against the store behind them. Level values live under keys
 * with a mode suffix, such as CurrentLevel_Hard, while the checkpoint and balances are shared by
 * the modes. Properties read the store when asked, so tests change keys after the start and expect
 * the next read to follow. The consent members are static and use the store of the current world.
 */
using Escapade.Game.Core;

namespace Escapade.Game.Tests.Core;

public class UserPrefsTests
{
    [Fact]
    public void Switching_mode_switches_the_level_values_but_shares_checkpoint_and_balances()
    {
        using var test = new GameTest();
        var prefs = test.StartUserPrefs();
        prefs.CurrentLevel = 3;
        prefs.LastUnlockedLevel = 5;
        prefs.IsCustomLevelSelected = true;
        prefs.CurrentCheckpoint = 2;

        // The switch only selects other keys. Hard has no level values yet, so they read as 0, 0
        // and false, and Easy's 3, 5 and true stay stored for the switch back.
        prefs.CurrentGameMode = GameMode.Hard;

        Assert.Equal("Hard", test.Store.GetString("CurrentGameMode"));
        Assert.Equal((0, 0, false), (prefs.CurrentLevel, prefs.LastUnlockedLevel, prefs.IsCustomLevelSelected));
        Assert.Equal((2, 100, 10), (prefs.CurrentCheckpoint, prefs.CoinsCollected, prefs.CandiesCollected));
        prefs.CurrentLevel = 1;
        Assert.Equal(1, test.Store.GetInt("CurrentLevel_Hard"));
        Assert.Equal(3, test.Store.GetInt("CurrentLevel_Easy"));

        prefs.CurrentGameMode = GameMode.Easy;
        Assert.Equal((3, 5, true), (prefs.CurrentLevel, prefs.LastUnlockedLevel, prefs.IsCustomLevelSelected));
    }

    [Theory]
    [InlineData("CurrentLevel")]
    [InlineData("LastUnlockedLevel")]
    [InlineData("IsCustomLevelSelected")]
    public void Reading_a_per_mode_value_drops_its_old_shared_key(string oldKey)
    {
        using var test = new GameTest();
        var prefs = test.StartUserPrefs();
        // These keys are planted after the start, so the property read itself must drop the old
        // one. The old 7 differs from Hard's 1, which shows that the old value is not carried
        // over.
        test.Store.SetInt(oldKey, 7);
        test.Store.SetInt(oldKey + "_Hard", 1);
        test.Store.SetString("CurrentGameMode", "Hard");

        // The bool is turned into 1 or 0 so the three properties can share one assertion.
        int value = oldKey switch
        {
            "CurrentLevel" => prefs.CurrentLevel,
            "LastUnlockedLevel" => prefs.LastUnlockedLevel,
            _ => prefs.IsCustomLevelSelected ? 1 : 0,
        };

        Assert.Equal(1, value);
        Assert.False(test.Store.HasKey(oldKey));
    }

    [Fact]
    public void Candies_are_recorded_per_mode_and_level()
    {
        using var test = new GameTest();
        var prefs = test.StartUserPrefs();

        prefs.LvlCandyCollected(2, 4);
        Assert.Equal(1, test.Store.GetInt("Easy:Lvl4:Candy2:Collected"));
        Assert.True(prefs.IsCandyCollected(2, 4));
        // The candy comes first and the level second, so swapped arguments name a different
        // record.
        Assert.False(prefs.IsCandyCollected(4, 2));

        prefs.CurrentGameMode = GameMode.Hard;
        Assert.False(prefs.IsCandyCollected(2, 4));
        prefs.LvlCandyCollected(2, 14);
        Assert.True(test.Store.HasKey("Hard:Lvl14:Candy2:Collected"));
    }

    /// <summary>
    /// Only the exact name counts. "1" is listed because plain enum parsing accepts numbers, "hard"
    /// because of its case, and "" because a present but empty value is still reported.
    /// </summary>
    [Theory]
    [InlineData("Medium")]
    [InlineData("1")]
    [InlineData("hard")]
    [InlineData("")]
    public void A_corrupted_mode_reads_as_easy_is_reported_once_and_keeps_the_store(string stored)
    {
        using var test = new GameTest();
        test.ExpectError($"\"CurrentGameMode\" is \"{stored}\", not a game mode");
        var prefs = test.StartUserPrefs();
        prefs.CurrentLevel = 6;
        test.Store.SetInt("CurrentLevel_Hard", 2);
        // The bad text is written after level 6 was saved under Easy, so falling back to Easy must
        // find that 6 again.
        test.Store.SetString("CurrentGameMode", stored);

        Assert.Equal(GameMode.Easy, prefs.CurrentGameMode);
        Assert.Equal(6, prefs.CurrentLevel);
        Assert.Equal(100, prefs.CoinsCollected);

        // The mode and the level have both been read by now, yet the report appears once. The Hard
        // level checked next shows that the fallback erases nothing.
        Assert.Single(test.Errors, e => e.Contains($"\"CurrentGameMode\" is \"{stored}\""));
        Assert.Equal(2, test.Store.GetInt("CurrentLevel_Hard"));
    }

    [Fact]
    public void Settings_read_their_defaults_on_a_fresh_store_and_bools_are_true_only_for_one()
    {
        using var test = new GameTest();
        var prefs = test.StartUserPrefs();
        Assert.Equal((true, 10f, true, 10f, false), (prefs.IsSound, prefs.Sound, prefs.IsMusic, prefs.Music, prefs.CheatCodeActive));
        Assert.True(UserPrefs.GDPRConsent);

        // A stored 2 separates two rules: IsSound is true only for 1, while CheatCodeActive also
        // accepts 2.
        test.Store.SetInt("IsSound", 2);
        test.Store.SetInt("CheatCodeActive", 2);
        Assert.False(prefs.IsSound);
        Assert.True(prefs.CheatCodeActive);
        // The passed default counts only when the key is absent. IsSound holds 2, so it reads
        // false although the default is true.
        Assert.True(prefs.GetValue("absent", true));
        Assert.False(prefs.GetValue("IsSound", true));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Consent_statuses_map_to_usable_consent(int status, bool usable)
    {
        using var test = new GameTest();
        // Starting from the opposite value means the assertion cannot pass unless SetGDPRConsent
        // really changes it.
        UserPrefs.GDPRConsentStatus = !usable;

        UserPrefs.SetGDPRConsent(status);

        Assert.Equal((usable, status), (UserPrefs.GDPRConsentStatus, UserPrefs.GDPRConsentValue));
        // SetGDPRConsent leaves the mediation key unwritten; the GDPRConsent setter is what writes
        // it.
        Assert.False(test.Store.HasKey("gdpr_consent"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unknown_consent_statuses_keep_the_derived_consent(bool before)
    {
        using var test = new GameTest();
        UserPrefs.GDPRConsentStatus = before;

        // An unlisted status such as 7 is still recorded as the raw value, but the derived yes or
        // no keeps what it was.
        UserPrefs.SetGDPRConsent(7);

        Assert.Equal((before, 7), (UserPrefs.GDPRConsentStatus, UserPrefs.GDPRConsentValue));
    }

    [Fact]
    public void Writing_the_mediation_consent_flag_also_sets_the_derived_consent()
    {
        using var test = new GameTest();
        UserPrefs.GDPRConsent = false;
        // The fallback of 9 tells a stored 0 apart from a missing key.
        Assert.Equal((0, false), (test.Store.GetInt("gdpr_consent", 9), UserPrefs.GDPRConsentStatus));
        UserPrefs.GDPRConsent = true;
        Assert.True(UserPrefs.GDPRConsentStatus);
    }
}
