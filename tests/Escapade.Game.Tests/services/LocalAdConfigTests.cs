/*
 * Checks how the local ad network reads its fault table and writes its journal, using real files
 * in the temp folder that each test deletes in a finally block. LocalAdConfig.Load throws on a bad
 * table, while AdServices.ReadConfig catches the same problem, reports it and carries on with
 * defaults.
 */
using Escapade.Game.Services.Ads;
using Escapade.Game.Tests.Core;

namespace Escapade.Game.Tests.Services;

public class LocalAdConfigTests
{
    /// <summary>
    /// Each row holds one mistake and the part of the message that must point to it: a value out of
    /// range, a missing name inside a list (with its index), an unknown key, and a string where a
    /// boolean belongs.
    /// </summary>
    [Theory]
    [InlineData("""{"interstitial":{"fill":1.5}}""", "interstitial.fill must be a chance from 0 to 1, found 1.5")]
    [InlineData("""{"rewardedLength":-1}""", "rewardedLength must be seconds from 0 to 3600, found -1")]
    [InlineData("""{"adapters":[{"ready":true}]}""", "adapters[0].className must name the adapter's class")]
    [InlineData("""{"banner":{"paidMicros":-5}}""", "banner.paidMicros must be 0 or more")]
    [InlineData("""{"fil":1}""", "'fil'")]
    [InlineData("""{"network":"yes"}""", "$.network")]
    public void A_bad_fault_table_names_the_file_and_the_field(string json, string expected)
    {
        var path = Path.Combine(Path.GetTempPath(), $"ads-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            var e = Assert.Throws<LocalAdConfigException>(() => LocalAdConfig.Load(path));
            Assert.Contains(path, e.Message);
            Assert.Contains(expected, e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_bad_ads_json_in_the_data_folder_is_reported_and_the_defaults_are_used()
    {
        var folder = Directory.CreateTempSubdirectory("ads-data").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, LocalAdConfig.FileName), """{"interstitial":{"fill":2}}""");
            using var t = new GameTest();
            // Announces the error to the harness beforehand, because the bad file is meant to log
            // one.
            t.ExpectError("interstitial.fill");
            t.World.DataFolder = folder;
            var config = AdServices.ReadConfig(t.World, null, "fail");
            // The file's fill of 2 is dropped in favour of the default 1, yet the "fail" mode
            // still applies on top of the defaults and sets ShowFails to 1.
            Assert.Equal(1, config.Interstitial.Fill);
            Assert.Equal(1, config.Rewarded.ShowFails);
            Assert.Contains(t.Errors, e => e.Contains("ads.json") && e.Contains("defaults instead"));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_journal_is_written_as_json_lines_in_the_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("ads-data").FullName;
        try
        {
            var journal = new AdsJournal(folder, () => 1.5);
            journal.Write("call", "Show", ("format", "Rewarded"));
            var line = Assert.Single(File.ReadAllLines(Path.Combine(folder, AdsJournal.FileName)));
            // The injected clock returns 1.5, so the whole line can be compared, including the key
            // order: time, kind, name, then the extra pairs.
            Assert.Equal("""{"t":1.5,"kind":"call","name":"Show","format":"Rewarded"}""", line);
        }
        finally { Directory.Delete(folder, true); }
    }
}
