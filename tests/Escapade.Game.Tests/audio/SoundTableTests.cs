/*
 * Checks the sound table from both ends: the shipped table must give each name except NONE an
 * audible clip of its own, and a damaged table must give an error that points at the faulty place.
 * The first and last tests play sounds through an AudioTest and read what its Capture holds after
 * a step, while the theory passes small JSON texts straight to SoundTableFile.Parse. The last test
 * also redirects ConfigAssets.ContentRoot, which the whole process shares, and puts it back
 * afterwards.
 */
using Escapade.Game.Audio;
using Escapade.Game.Core;

namespace Escapade.Game.Tests.Audio;

/// <summary>
/// Redirecting the content folder affects the whole process, so this class joins the collection
/// that does not run in parallel with others.
/// </summary>
[Collection(Core.ProcessWideSettings.Name)]
public class SoundTableTests
{
    [Fact]
    public void Every_sound_name_plays_a_distinct_audible_clip_on_its_source()
    {
        using var test = new AudioTest(shippedTable: true);
        Assert.DoesNotContain(test.Game.LogLines.Entries, e => e.Level >= Engine.Logging.LogLevel.Warning);
        var heard = new Dictionary<SoundNames, float[]>();

        foreach (var name in Enum.GetValues<SoundNames>().Where(n => n != SoundNames.NONE))
        {
            // Each pass starts with an empty capture and no looping sound left from the previous
            // name, so Assert.Single below counts this name's playback alone.
            test.Capture.Clear();
            test.Sounds.StopLoopingSound();
            if (name == SoundNames.BG) test.Sounds.PlayBGMusic(name);
            else test.Sounds.PlaySoundEffect(name);
            test.Step();

            var sound = Assert.Single(test.Capture.Played);
            var row = test.Sounds.clips.Single(c => c.name == name);
            // BG is picked by name and the rest by row type: a Loop row must come out of
            // LoopingSounds, a row of another type out of SoundEffect.
            string source = name == SoundNames.BG ? "BackgroundMusic" : row.type == SoundType.Loop ? "LoopingSounds" : "SoundEffect";
            Assert.Equal("SoundManager/" + source, sound.Source);
            Assert.Equal(name.ToString(), sound.ClipName);
            Assert.Equal(name == SoundNames.BG, sound.Loop);
            Assert.True(sound.Volume > 0.5f, $"{name} plays at volume {sound.Volume}");
            float peak = sound.Clip.Samples.ToArray().Max(MathF.Abs);
            Assert.True(peak is > 0.1f and <= 1f, $"{name} peaks at {peak}");
            // Clip.Length is in seconds: music must last longer than 8, and everything else must
            // stay under 2.
            Assert.True(name == SoundNames.BG ? sound.Clip.Length > 8 : sound.Clip.Length < 2, $"{name} lasts {sound.Clip.Length} s");
            heard[name] = sound.Clip.Samples.ToArray();
        }

        // Comparing keys with < yields each pair once and never a clip with itself, so names 1, 2
        // and 3 give (1,2), (1,3) and (2,3).
        var pairs = heard.SelectMany(a => heard.Where(b => a.Key < b.Key).Select(b => (a, b)));
        Assert.All(pairs, p => Assert.False(p.a.Value.AsSpan().SequenceEqual(p.b.Value), $"{p.a.Key} and {p.b.Key} sound the same"));
    }

    /// <summary>
    /// This is a bare member without outer braces, so it can be spliced in front of the other
    /// members of a row's object.
    /// </summary>
    private const string Mixer = """
        "Mixer": { "Groups": [ { "Name": "Music" }, { "Name": "Sound" } ],
                   "Exposed": [ { "Name": "MusicVolume", "Group": "Music" }, { "Name": "SoundVolume", "Group": "Sound" } ] }
        """;

    private const string Tone = """{ "Tones": [ { "Frequency": 440, "Duration": 0.1 } ] }""";

    [Theory]
    [InlineData("""{ MIXER, "Sounds": [ { "Name": "Jmup" } ] }""", "$.Sounds[0].Name")]
    [InlineData("""{ MIXER, "Sounds": [ { "Name": 1 } ] }""", "$.Sounds[0].Name")]
    [InlineData("""{ MIXER, "Sounds": [ { "Name": "Jump", "Sound": TONE }, { "Name": "Jump" } ] }""", "$.Sounds[1].Name: Jump already has a row at $.Sounds[0]")]
    [InlineData("""{ MIXER, "Sounds": [ { "Name": "NONE" } ] }""", "$.Sounds[0].Name")]
    [InlineData("""{ MIXER, "Sounds": [ { "Name": "BG", "Sound": TONE, "Music": { "Parts": [ { "Notes": "C4" } ] } } ] }""", "$.Sounds[0]: expected either")]
    [InlineData("""{ MIXER, "Sounds": [ { "Name": "BG", "Music": { "Parts": [ { "Notes": "C4 H4" } ] } } ] }""", "$.Sounds[0]: Music 'BG': Parts[0].Notes: 'H4'")]
    [InlineData("""{ MIXER, "Sounds": [ { "Name": "Pick", "Sound": { "Tones": [ { "Duration": 0 } ] } } ] }""", "$.Sounds[0].Sound.Tones[0].Duration")]
    [InlineData("""{ MIXER, "Sounds": [ { "Name": "Pick", "Sound": { "Tones": [] } } ] }""", "$.Sounds[0].Sound.Tones")]
    [InlineData("""{ MIXER, "Sounds": [ { "Name": "Pick", "Style": "Loop" } ] }""", "Style")]
    [InlineData("""{ MIXER, "MusicGroup": "Musik" }""", "$.MusicGroup")]
    [InlineData("""{ "Mixer": { "Groups": [ { "Name": "Music" }, { "Name": "Sound" } ] } }""", "$.Mixer.Exposed: expected a parameter named \"SoundVolume\"")]
    [InlineData("""{ "Mixer": { "Groups": [ { "Name": "Sound", "Parent": "Music" } ] } }""", "$.Mixer:")]
    public void A_broken_table_names_the_file_and_the_place(string json, string place)
    {
        // Replace is case-sensitive, so the rows that spell out their own "Mixer" member are left
        // alone; only the upper-case markers expand.
        json = json.Replace("MIXER", Mixer).Replace("TONE", Tone);

        var e = Assert.Throws<ConfigException>(() => SoundTableFile.Parse(json, "Config/SoundTable.json"));

        Assert.StartsWith("Config/SoundTable.json:", e.Message);
        Assert.Contains(place, e.Message);
    }

    [Fact]
    public void An_unusable_table_is_logged_and_the_game_runs_silent()
    {
        // Remembered before anything changes, so the finally block can restore it even when an
        // assertion fails.
        var root = ConfigAssets.ContentRoot;
        var folder = Directory.CreateTempSubdirectory("sounds");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Config"));
            File.WriteAllText(Path.Combine(folder.FullName, "Config", "SoundTable.json"), """{ "Sounds": [ { "Name": "Jmup" } ] }""");
            ConfigAssets.ContentRoot = folder.FullName;
            using var test = new AudioTest(shippedTable: true);
            // Declaring the error after the world exists is early enough, because StrictLog
            // compares logged and expected errors only in Verify.
            test.Game.ExpectError("at $.Sounds[0].Name");

            test.Sounds.PlaySoundEffect(SoundNames.Jump);
            test.Step();

            Assert.Empty(test.Capture.Played);
            Assert.Contains(test.Game.Errors, e => e.Contains("SoundTable.json") && e.Contains("$.Sounds[0].Name"));
        }
        finally
        {
            // The AudioTest is scoped to the try block, so it is already disposed when the folder
            // setting is restored and the folder deleted.
            ConfigAssets.ContentRoot = root;
            folder.Delete(recursive: true);
        }
    }
}
