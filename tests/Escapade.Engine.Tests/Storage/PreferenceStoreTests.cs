/*
 * Exercises the preference store against real files in a temporary folder: values survive a
 * reopen, unreadable content is set aside, and a save replaces the file as a whole. xUnit builds a
 * new instance of the class for each test case, so a case starts with an empty folder and Dispose
 * removes it afterwards. Tests write through one store and then open a second on the same folder,
 * which proves that a value came from disk and not from memory. The last theory uses no files and
 * checks how the data folder is chosen.
 */
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;

namespace Escapade.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("escapade-prefs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefsPath => Path.Combine(_folder, PreferenceStore.FileName);

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        var store = new PreferenceStore(_folder);
        store.SetInt("Level", 3);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Name", "Rowan \"the quick\"");
        store.SetInt("Gone", 1);
        // Deletion has to reach the disk too: if it only changed memory, the reopened store below
        // would still find Gone.
        store.DeleteKey("Gone");

        var again = new PreferenceStore(_folder);
        Assert.Equal(3, again.GetInt("Level"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("Rowan \"the quick\"", again.GetString("Name"));
        Assert.False(again.HasKey("Gone"));
        // A key read as the wrong type gives the default, as the platform store does.
        Assert.Equal(7, again.GetInt("Name", 7));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":1,\"values\":{\"Level\":{\"int\":3}")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"values\":[]}")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_kept_aside_and_the_game_starts_from_defaults(string contents)
    {
        // The content must be in place before the store is built, because the constructor does the
        // loading.
        File.WriteAllText(PrefsPath, contents);
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);

        var store = new PreferenceStore(_folder, log);

        Assert.Equal(0, store.Count);
        Assert.True(capture.Contains("unreadable", LogLevel.Error));
        var aside = Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(contents, File.ReadAllText(aside[0]));

        store.SetInt("Level", 1); // and the store works afterwards
        Assert.Equal(1, new PreferenceStore(_folder).GetInt("Level"));
    }

    [Fact]
    public void A_write_killed_before_the_rename_leaves_the_old_file_intact()
    {
        var store = new PreferenceStore(_folder);
        store.SetInt("Coins", 50);
        var before = File.ReadAllText(PrefsPath);

        // What a crash mid-write leaves behind: a half-written temporary beside the real file.
        File.WriteAllText(Path.Combine(_folder, $".{PreferenceStore.FileName}.999.tmp"), "{\"version\":1,\"val");

        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.Equal(50, new PreferenceStore(_folder).GetInt("Coins"));
    }

    [Fact]
    public async Task A_reader_never_sees_a_half_written_file()
    {
        var writer = new PreferenceStore(_folder);
        var big = new string('x', 64 * 1024);
        // Saved once before the reader starts, so the reader never meets a missing file.
        writer.SetString("Big", big);
        var done = false;
        var reads = 0;
        var reader = Task.Run(() =>
        {
            while (!Volatile.Read(ref done))
            {
                var text = File.ReadAllText(PrefsPath);
                System.Text.Json.Nodes.JsonNode.Parse(text); // throws on a torn file
                reads++;
            }
        });
        // Adding i makes each value different, so each call has something new to save.
        for (int i = 0; i < 200; i++) writer.SetString("Big", big + i);
        Volatile.Write(ref done, true);
        // Awaiting rethrows whatever the reader task threw, which is how a parse error fails the
        // test.
        await reader;
        // Without this the test could pass with a reader that never got to run.
        Assert.True(reads > 0);
    }

    /// <summary>
    /// A rooted first argument wins and gets /escapade appended. A relative, blank or null one
    /// falls back to .local/share under the home folder, and when that is missing or not rooted
    /// either, as with "rowan", Resolve throws.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/rowan", "/data/escapade")]
    [InlineData("relative/ignored", "/home/rowan", "/home/rowan/.local/share/escapade")]
    [InlineData(null, "/home/rowan", "/home/rowan/.local/share/escapade")]
    [InlineData(null, "", null)]
    [InlineData("  ", null, null)]
    [InlineData(null, "rowan", null)]
    public void The_data_folder_follows_xdg_data_home_and_never_lands_under_the_working_directory(string? xdg, string? home, string? expected)
    {
        if (expected is not null) Assert.Equal(expected, DataFolder.Resolve(xdg, home));
        else Assert.Contains("--data-dir", Assert.Throws<DataFolderException>(() => DataFolder.Resolve(xdg, home)).Message);
    }
}
