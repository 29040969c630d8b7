/*
 * Feeds the preference store damaged, endless or unwritable files and checks which values survive,
 * what is logged as an error and what remains on disk. The constructor attaches a capturing sink
 * to one log, and tests count errors on the stores they hand that log to; a store built without it
 * can reopen the file without touching the count. Each case has its own temporary folder, removed
 * by Dispose. The last test leaves the store and checks the lock that gives one copy of the game
 * the folder.
 */
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;

namespace Escapade.Engine.Tests.Storage;

/// <summary>Damaged preference files: what is kept, what is reported, and that nothing is lost.</summary>
public sealed class TolerantPreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("escapade-prefs-").FullName;
    private readonly Log _log = new();
    private readonly CaptureLogSink _capture = new();

    public TolerantPreferencesTests() => _log.AddSink(_capture);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefsPath => Path.Combine(_folder, PreferenceStore.FileName);
    /// <summary>
    /// Searched again on each read, so it shows the folder as it is at that moment.
    /// </summary>
    private string[] Aside => Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt-*");
    /// <summary>
    /// A running total for the whole test; to see only new errors, save the value first and
    /// compare.
    /// </summary>
    private int Errors => _capture.Entries.Count(e => e.Level == LogLevel.Error);

    // Well-formed JSON of every unexpected form a value can take.
    public static TheoryData<string> BadValues => new()
    {
        "null", "[1]", "\"text\"", "7", "{}", "{\"long\":3}",
        "{\"int\":null}", "{\"int\":1.5}", "{\"int\":99999999999}", "{\"int\":\"5\"}", "{\"int\":1,\"float\":\"2\"}",
        "{\"float\":\"NaN\"}", "{\"float\":\"-Infinity\"}", "{\"float\":\"1e999\"}", "{\"float\":null}", "{\"float\":true}",
        "{\"string\":5}", "{\"string\":{\"nested\":[]}}",
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_of_an_unexpected_form_is_reported_and_defaulted_and_the_rest_is_kept(string bad)
    {
        // The bad value sits between good ones, so the test also shows that loading carries on
        // past it. Music holds its float as a quoted string, and that form is accepted.
        var original = """{"version":1,"values":{"Coins":{"int":120},"Bad":""" + bad + ""","Mode":{"string":"Hard"},"Music":{"float":"0.5"}}}""";
        File.WriteAllText(PrefsPath, original);

        var store = new PreferenceStore(_folder, _log);

        Assert.Equal(120, store.GetInt("Coins"));
        Assert.Equal("Hard", store.GetString("Mode"));
        Assert.Equal(0.5f, store.GetFloat("Music"));
        Assert.False(store.HasKey("Bad"));
        Assert.True(_capture.Contains("\"Bad\"", LogLevel.Error));
        // The file as it was is kept, and the repaired one is written so the next start is quiet.
        Assert.Equal(original, File.ReadAllText(Assert.Single(Aside)));
        // How many errors the first load logs is left open; what matters is that the second load
        // adds none.
        var errors = Errors;
        Assert.Equal(120, new PreferenceStore(_folder, _log).GetInt("Coins"));
        Assert.Equal(errors, Errors);
    }

    [Fact]
    public void A_key_written_twice_keeps_the_last_value_and_says_so()
    {
        File.WriteAllText(PrefsPath, """{"version":1,"values":{"Level":{"int":1},"Level":{"int":3}}}""");

        var store = new PreferenceStore(_folder, _log);

        Assert.Equal(3, store.GetInt("Level"));
        // Keeping the last value could happen by accident in a parser, so the log entry is what
        // shows the repetition was noticed.
        Assert.True(_capture.Contains("written twice", LogLevel.Error));
    }

    [Fact]
    public void Two_corrupt_files_set_aside_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(PrefsPath, "first {");
        _ = new PreferenceStore(_folder, _log);
        // The first store has moved its file away, so this creates a new one instead of
        // overwriting it.
        File.WriteAllText(PrefsPath, "second {");
        _ = new PreferenceStore(_folder, _log);

        // Sorted because the listing order is not fixed. If both copies got the same name, one of
        // the two texts would be missing.
        Assert.Equal(["first {", "second {"], Aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_file_that_never_ends_is_refused_and_moved_aside()
    {
        // Reading /dev/zero never reaches an end, so a store that read everything before checking
        // the size would not return.
        File.CreateSymbolicLink(PrefsPath, "/dev/zero");

        var store = new PreferenceStore(_folder, _log);

        Assert.Equal(0, store.Count);
        Assert.True(_capture.Contains("larger than", LogLevel.Error));
        Assert.Single(Aside);
        // With the link moved aside the name is free again, and this save creates an ordinary file
        // there.
        store.SetInt("Level", 2);
        Assert.Equal(2, new PreferenceStore(_folder).GetInt("Level"));
    }

    [Fact]
    public void Temporaries_left_by_killed_runs_are_deleted_unless_the_folder_belongs_to_another_copy()
    {
        var stale = Path.Combine(_folder, $".{PreferenceStore.FileName}.999999.tmp");
        // This name has a word where the stale one has a number, so it does not count as the
        // store's own temporary and must stay.
        var other = Path.Combine(_folder, $".{PreferenceStore.FileName}.notes.tmp");
        File.WriteAllText(stale, "{\"version\":1,\"val");
        File.WriteAllText(other, "not ours");

        // A session-only store leaves the stale file alone, since it may be a save the other copy
        // still has in progress.
        _ = new PreferenceStore(_folder, _log, sessionOnlyReason: "another copy of the game is using this data folder");
        Assert.True(File.Exists(stale));
        _ = new PreferenceStore(_folder, _log);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void A_session_only_store_reads_the_file_and_never_writes_it()
    {
        new PreferenceStore(_folder).SetInt("Level", 4);
        var before = File.ReadAllText(PrefsPath);

        var store = new PreferenceStore(_folder, _log, sessionOnlyReason: "read-only");
        store.SetInt("Level", 5);

        Assert.Equal(5, store.GetInt("Level"));
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        // Running without saving is an expected mode, so it must not log an error.
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void A_save_that_keeps_failing_is_reported_once_and_the_values_stay_in_memory()
    {
        Directory.CreateDirectory(PrefsPath); // a folder where the file should be
        var store = new PreferenceStore(_folder, _log);

        for (int i = 1; i <= 5; i++) store.SetInt("Checkpoint", i);

        Assert.Equal(5, store.GetInt("Checkpoint"));
        // One error is the total for opening the store and all five saves, not one per attempt.
        Assert.Equal(1, Errors);
        // A failed save has to remove its own temporary, or they would pile up with each retry.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void A_float_that_is_not_finite_is_refused_and_the_old_value_stays()
    {
        var store = new PreferenceStore(_log);
        store.SetFloat("Sound", 4f);

        store.SetFloat("Sound", float.NaN);
        store.SetFloat("Sound", float.PositiveInfinity);

        Assert.Equal(4f, store.GetFloat("Sound"));
        // Unlike repeated save failures, each refused value is logged: two bad calls, two errors.
        Assert.Equal(2, Errors);
    }

    [Fact]
    public void The_folder_lock_lets_one_copy_write_and_tells_the_second_why_not()
    {
        // The block sets how long the lock is held: the second attempt fails inside it, and the
        // one after it succeeds because disposing has released the lock.
        using (var first = DataFolderLock.TryTake(_folder, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderLock.TryTake(_folder, out var refusal));
            Assert.Contains("another copy", refusal);
        }
        using var again = DataFolderLock.TryTake(_folder, out _);
        Assert.NotNull(again);
        // No folder can be created under /proc, even by root, so this path is dependably
        // unwritable.
        Assert.Null(DataFolderLock.TryTake("/proc/self/escapade-data", out var readOnly));
        Assert.Contains("cannot be written", readOnly);
    }
}
