/*
 * Runs the game's loaders on damaged text. Each test prepares good seed texts and hands
 * JsonMutator.Run a callback; for each case the callback picks a text by index, applies one to
 * four damages and loads the result. A case passes by returning, and an exception that the
 * callback lets through fails the test with the seed and case number. Where a loader may refuse a
 * file, the catch names its own exception type and checks that the error says where the trouble
 * is.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Input;
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;
using Escapade.Engine.Templates;
using Escapade.Engine.Timeline;
using Escapade.Game.Audio;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Tests.Content;

/// <summary>
/// Thousands of damaged preference files, scripts, templates and configuration records (seeded,
/// so a failure repeats): each must load cleanly or fail with the loader's own clear error,
/// never with another exception.
/// </summary>
public sealed class MutatedFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one has a directory of its own, which
    /// Dispose removes with all its files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("escapade-mutants-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Shipped(string relative) => Path.Combine(TemplateLibrary.ShippedContentRoot, relative);

    [Fact]
    public void Damaged_preference_files_always_load_and_the_next_save_is_clean()
    {
        var good = new PreferenceStore(_dir);
        good.SetInt(PrefKeys.LastUnlockedLevelPrefix + "Easy", 3);
        good.SetInt(PrefKeys.CoinsCollected, 250);
        good.SetFloat(PrefKeys.Music, -12.5f);
        good.SetString(PrefKeys.CurrentGameMode, "Hard");
        good.SetString(PrefKeys.DailyOfferDate, "2026-12-24T09:00:00.0000000+01:00");
        good.SetInt(PrefKeys.Candy(GameMode.Easy, 3, 1), 1);
        // Read back without an explicit save, which relies on the Set calls above having written
        // the file.
        string[] seeds = [File.ReadAllText(Path.Combine(_dir, PreferenceStore.FileName))];
        // Every save is flushed to disk; in memory (where there is a memory file system) that costs nothing.
        var folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : _dir, $"escapade-mutants-{Environment.ProcessId}");

        JsonMutator.Run(JsonMutator.Cases(seeds.Length), 1500, c =>
        {
            Directory.CreateDirectory(folder);
            // The cases share one folder, so whatever the last one left behind must go, or it
            // could influence how this one loads.
            foreach (var old in Directory.GetFiles(folder)) File.Delete(old);
            File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), JsonMutator.Apply(seeds[c.Seed], c.Steps));

            // There is no catch in this test: a preference file may lose values, but loading it
            // must never throw.
            var store = new PreferenceStore(folder, new Log());
            // The repair runs before the checks, so they hold for what the game would see: a
            // damaged coin count may be negative or a volume not finite until then.
            StoredProgressRepair.Apply(store, levelCount: 5, new Log());
            Assert.InRange(store.GetInt(PrefKeys.CoinsCollected), 0, int.MaxValue);
            Assert.True(float.IsFinite(store.GetFloat(PrefKeys.Music)));
            // Changing a value makes the store write its file again, over the damaged one.
            store.SetInt(PrefKeys.CurrentCheckpoint, 2);

            // A fresh log, because the first load may well report damage; reading the rewritten
            // file must report no error.
            var again = new Log();
            Assert.Equal(2, new PreferenceStore(folder, again).GetInt(PrefKeys.CurrentCheckpoint));
            Assert.True(again.ErrorCount == 0, again.FirstError);
        });
        // The folder may lie outside _dir, where Dispose does not reach it.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Damaged_scripted_input_is_played_or_refused_with_a_clear_error()
    {
        // Between them the two scripts use keys, taps, two pointers, an axis, text, scrolling and
        // focus, so damage can reach each of these kinds of event.
        string[] seeds =
        [
            """{"events":[{"at":0.5,"key":"W","down":true},{"at":2.0,"key":"W","down":false},{"at":2.1,"key":"Space","tap":true},"""
            + """{"at":3.0,"pointer":"down","x":0.85,"y":0.80},{"at":3.05,"pointer":"move","x":0.5,"y":0.5,"id":1},{"at":3.1,"pointer":"up","x":0.85,"y":0.80}]}""",
            """{"events":[{"at":0,"axis":"Horizontal","value":-1},{"at":0.1,"text":"42"},{"at":0.2,"scroll":-2},{"at":0.3,"focus":false},{"at":0.4,"focus":true}]}""",
        ];
        var path = Path.Combine(_dir, "input.json");

        JsonMutator.Run(JsonMutator.Cases(seeds.Length), 1500, c =>
        {
            File.WriteAllText(path, JsonMutator.Apply(seeds[c.Seed], c.Steps));
            ScriptedInput script;
            // Only the loader's own exception counts as a refusal, and it must name the file.
            try { script = ScriptedInput.Load(path); }
            catch (ScriptedInputException e) { Assert.Contains(path, e.Message); return; }
            // A script that loads is also played, since a strange time or value may do harm only
            // then. The new world per case keeps state from carrying over.
            using var world = new GameWorld(seed: 1);
            new HeadlessHost(world, script).RunFrames(240);
        });
    }

    [Fact]
    public void Damaged_templates_load_or_fail_with_the_file_and_the_place()
    {
        // Damages a copy of the shipped tree, never the tree itself. Relative paths are kept, so a
        // template has the same path in both.
        var content = Path.Combine(_dir, "Content");
        foreach (var file in Directory.EnumerateFiles(TemplateLibrary.ShippedContentRoot, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(TemplateLibrary.ShippedContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var paths = new TemplateLibrary(content).AllPaths().ToArray();
        // Same order as the paths, so one seed index picks both a template and its undamaged text.
        var originals = paths.Select(p => File.ReadAllText(Path.Combine(content, p + ".json"))).ToArray();

        JsonMutator.Run(JsonMutator.Cases(paths.Length), 1200, c =>
        {
            var file = Path.Combine(content, paths[c.Seed] + ".json");
            File.WriteAllText(file, JsonMutator.Apply(originals[c.Seed], c.Steps));
            try
            {
                // A new library per case, so nothing loaded from an earlier damaged file is used
                // again.
                var library = new TemplateLibrary(content);
                library.Components.Register(typeof(GameSetup).Assembly);
                Template template;
                try { template = library.Load(paths[c.Seed]); }
                catch (TemplateException e)
                {
                    // A refusal has to give both the file and the place in its JSON, or an author
                    // could not find the mistake.
                    Assert.False(string.IsNullOrEmpty(e.File));
                    Assert.False(string.IsNullOrEmpty(e.JsonPath));
                    return;
                }
                // What loads is also created and run: odd values may only show then (a behaviour
                // that throws is logged, which is a clear error; nothing may escape the frame).
                using var world = new GameWorld(seed: 1, new Log());
                // The library must be installed before Resources.Of can create anything from it in
                // this world.
                Resources.Install(world, library);
                // Some damage shows only when objects are made, so a refusal is accepted here as
                // well; other exceptions fail the case.
                try { Resources.Of(world).Instantiate(template); }
                catch (TemplateException) { return; }
                new HeadlessHost(world).RunFrames(3);
            }
            finally
            {
                // Runs on the early returns and on failure too, so exactly one file is damaged at
                // a time and the next case starts from good content.
                File.WriteAllText(file, originals[c.Seed]);
            }
        });
    }

    /// <summary>
    /// Pairs each file with the parser that reads it, so one loop covers all the formats. The
    /// timelines are sorted because a directory listing has no fixed order, and a seed index must
    /// mean the same file in every run. For the key settings, Problems() is called as well, so the
    /// check of the values also meets damaged ones.
    /// </summary>
    [Fact]
    public void Damaged_configuration_records_load_or_fail_with_a_configuration_error()
    {
        (string File, Action<string, string> Parse)[] seeds =
        [
            ("Config/LevelSeq_SO.json", (json, file) => ConfigAssets.Parse<LevelSeq_SO>(json, file)),
            ("Config/CurrencySO.json", (json, file) => ConfigAssets.Parse<CurrencySO>(json, file)),
            ("Config/GameKeys.json", (json, file) => ConfigAssets.Parse<GameKeySettings>(json, file).Problems()),
            ("Config/SoundTable.json", (json, file) => SoundTableFile.Parse(json, file)),
            .. Directory.GetFiles(Shipped("Timelines"), "*.json").Order().Select(f =>
                (Path.GetRelativePath(TemplateLibrary.ShippedContentRoot, f), (Action<string, string>)((json, file) => TimelineLoader.Parse(json, file)))),
        ];
        // Read once and kept in the order of the seeds; the parsers take text, so nothing is
        // written to disk.
        var texts = seeds.Select(s => File.ReadAllText(Shipped(s.File))).ToArray();

        JsonMutator.Run(JsonMutator.Cases(seeds.Length), 1500, c =>
        {
            var (file, parse) = seeds[c.Seed];
            // Either exception type is a proper refusal, as long as its message names the file.
            try { parse(JsonMutator.Apply(texts[c.Seed], c.Steps), file); }
            catch (Exception e) when (e is ConfigException or InvalidDataException) { Assert.Contains(file, e.Message); }
        });
    }

    [Fact]
    public void A_damaged_ad_network_table_loads_or_fails_with_its_own_error()
    {
        // With a single seed text the index is always 0, and the variety comes from the damages
        // alone. The text holds nested objects, an array, flags and numbers, so each kind of
        // damage finds a target.
        string[] seeds =
        [
            """{"network": true, "initDelay": 0.3, "closeButtonAfter": 3, "rewardedLength": 5, "autoClose": 6, "earlyClose": false,"""
            + """ "duplicateCallbacks": 0, "lateCallbacks": 0, "lateDelay": 2, "seed": 0,"""
            + """ "adapters": [{"className": "GoogleMobileAds.Mediation.UnityAdsAdapter", "ready": true, "description": "Ready"}],"""
            + """ "interstitial": {"fill": 1, "loadDelay": 0.5, "loadFails": 0, "showFails": 0, "cannotShow": 0, "paidMicros": 1500},"""
            + """ "rewarded": {"fill": 0.5, "loadDelay": 1, "loadFails": 0.1}}""",
        ];
        var path = Path.Combine(_dir, LocalAdConfig.FileName);

        JsonMutator.Run(JsonMutator.Cases(seeds.Length), 1500, c =>
        {
            File.WriteAllText(path, JsonMutator.Apply(seeds[c.Seed], c.Steps));
            // Loading is the whole check here: a table that is accepted is not used any further,
            // and a refusal must name the path.
            try { LocalAdConfig.Load(path); }
            catch (LocalAdConfigException e) { Assert.Contains(path, e.Message); }
        });
    }
}
