/*
 * Tests how UserPrefs stores moments and measures time from them. The clock is the FakeDates of
 * each GameTest, so a test moves time by setting Dates.Now, and the results are checked both as
 * returned spans and as the text in the preference store.
 */
using System.Globalization;
using Escapade.Game.Core;

namespace Escapade.Game.Tests.Core;

public class GameTimeTests
{
    [Fact]
    public void Elapsed_and_remaining_time_are_measured_from_the_stored_moment()
    {
        using var test = new GameTest();

        // With nothing stored, setIfNull writes the current moment and the elapsed time is zero;
        // the next calls measure from that moment.
        Assert.Equal(TimeSpan.Zero, UserPrefs.GetGameTime("NotificationTime", setIfNull: true, isInverse: false));
        Assert.Equal(test.Dates.Now.ToString("O"), test.Store.GetString("NotificationTime"));

        test.Dates.Now += TimeSpan.FromMinutes(10);
        Assert.Equal(TimeSpan.FromMinutes(10), UserPrefs.GetGameTime("NotificationTime", true, isInverse: false));
        // The inverse form subtracts the other way, stored moment minus now, so ten minutes later
        // it gives -10.
        Assert.Equal(TimeSpan.FromMinutes(-10), UserPrefs.GetOfflineGameTime("NotificationTime", true, isInverse: true));
    }

    [Fact]
    public void An_absent_time_is_stored_only_when_asked()
    {
        using var test = new GameTest();
        Assert.Equal(TimeSpan.Zero, UserPrefs.GetGameTime("startTime", setIfNull: false, isInverse: false));
        Assert.False(test.Store.HasKey("startTime"));
    }

    [Fact]
    public void Times_are_stored_as_local_time_with_offset_and_seven_fraction_digits()
    {
        using var test = new GameTest();
        test.Dates.Now = new DateTimeOffset(2026, 7, 1, 18, 5, 9, 250, TimeSpan.FromHours(-4));

        UserPrefs.SetGameTime("T");

        // The 250 milliseconds appear as .2500000, and the -04:00 offset is kept rather than
        // converted to UTC.
        Assert.Equal("2026-07-01T18:05:09.2500000-04:00", test.Store.GetString("T"));
        var parsed = DateTimeOffset.ParseExact(test.Store.GetString("T"), "O", CultureInfo.InvariantCulture);
        Assert.Equal(test.Dates.Now, parsed);
    }

    [Fact]
    public void A_corrupted_time_reads_as_absent_and_is_reported()
    {
        using var test = new GameTest();
        test.ExpectError("\"NotificationTime\" is \"12/03/2026 10:00\", not a time");
        test.Store.SetString("NotificationTime", "12/03/2026 10:00");
        // An unrelated key, used below to show that repairing the bad time leaves other stored
        // values alone.
        test.Store.SetInt("CoinsCollected", 40);

        Assert.Equal(TimeSpan.Zero, UserPrefs.GetGameTime("NotificationTime", setIfNull: true, isInverse: false));

        Assert.Single(test.Errors, e => e.Contains("\"NotificationTime\" is \"12/03/2026 10:00\""));
        // Because the bad text counts as absent and setIfNull is true, it is overwritten with the
        // current moment.
        Assert.Equal(test.Dates.Now.ToString("O"), test.Store.GetString("NotificationTime"));
        Assert.Equal(40, test.Store.GetInt("CoinsCollected"));
    }
}
