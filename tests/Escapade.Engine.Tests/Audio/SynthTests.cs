/*
 * Checks tone synthesis by measuring rendered samples, since a waveform has no simpler description
 * to compare with. Sounds, presets and music loops go through Synth.Render, and the resulting clip
 * is judged by its length, peaks, silences and sign changes. The envelope and the note table are
 * also tested directly, without a render. Most cases pass explicit durations, offsets or rates, so
 * the expected sample positions can be worked out by hand.
 */
using Escapade.Engine.Audio;
using Escapade.Engine.Audio.Synthesis;

namespace Escapade.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Estimates pitch by counting sign changes between neighbouring samples. Zero counts as
    /// non-negative, so touching zero from above adds nothing. A sine changes sign twice per cycle,
    /// so 440 Hz over one second gives about 880. Fewer than two samples give 0.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Bb3", 233.08f)]
    public void Note_names_map_to_equal_temperament(string note, float hz) => Assert.Equal(hz, Notes.Frequency(note), 1);

    [Fact]
    public void A_sine_tone_has_its_frequency_and_fades_to_silence()
    {
        var clip = Synth.Render("beep", new SynthTone { Waveform = Waveform.Sine, Frequency = 440, Duration = 1f, Volume = 0.5f });
        Assert.Equal(1.0, clip.Length, 3);
        Assert.InRange(ZeroCrossings(clip.Samples), 875, 885);
        // The peak must come close to the volume of 0.5 without passing it, so the fade at the
        // ends may not eat into the body of the tone.
        Assert.InRange(clip.Samples.ToArray().Max(), 0.45f, 0.5f);
        Assert.Equal(0f, clip.Samples[^1], 3);
    }

    [Fact]
    public void A_sweep_rises_in_pitch()
    {
        var clip = Synth.Render("jump", SynthPresets.Sweep(200, 800, 1f, Waveform.Sine));
        int half = clip.FrameCount / 2;
        // A linear sweep would average 350 Hz in the first half and 650 Hz in the second, a ratio
        // near 1.86; the factor 1.5 leaves room for the fades and the exact curve.
        Assert.True(ZeroCrossings(clip.Samples[half..]) > 1.5 * ZeroCrossings(clip.Samples[..half]));
    }

    [Fact]
    public void Tones_start_at_their_offsets_and_noise_repeats_with_its_seed()
    {
        var sound = new SynthSound { Tones = { SynthPresets.Noise(0.1f), SynthPresets.Blip(880, 0.05f, start: 0.3f) }, Seed = 7 };
        var a = Synth.Render(sound, 8000);
        var b = Synth.Render(sound, 8000);
        Assert.Equal(a.Samples.ToArray(), b.Samples.ToArray());
        Assert.Equal(0.35, a.Length, 2);
        // At 8000 samples a second the noise ends at sample 800 and the blip starts at 2400. The
        // range keeps 100 samples clear of both edges and must be exactly silent.
        Assert.All(a.Samples[900..2300].ToArray(), s => Assert.Equal(0f, s));
        Assert.NotEqual(a.Samples.ToArray(), Synth.Render(sound with { Seed = 8 }, 8000).Samples.ToArray());
    }

    [Fact]
    public void A_music_loop_lasts_whole_bars_and_mixes_chords()
    {
        var music = new MusicLoop
        {
            Tempo = 120,
            Parts =
            {
                new MusicPart { Notes = "C4 E4 G4 C5:2 -", Waveform = Waveform.Square },
                new MusicPart { Notes = "C3+G3:4", Waveform = Waveform.Triangle },
            },
        };
        var clip = Synth.Render(music, 8000);
        // Six beats of notes round up to two bars of four at half a second a beat.
        Assert.Equal(4.0, clip.Length, 3);
        Assert.All(clip.Samples.ToArray(), s => Assert.InRange(s, -1f, 1f));
        // The longer part ends after six beats, at 3.0 s. A sample at 3.2 s therefore falls in the
        // padding that fills the second bar.
        Assert.Equal(0f, clip.Samples[(int)(3.2 * 8000)]);
    }

    [Fact]
    public void A_sound_or_loop_too_long_to_hold_is_refused_by_name()
    {
        // The start alone, 3e9 seconds, is above the largest int before any sample rate is
        // applied. One beat at the tempo below lasts 60 / 1e-6, or 60 million seconds.
        var sound = new SynthSound { Name = "Jump", Tones = { new SynthTone { Start = 3e9f, Duration = 0.2f } } };
        var music = new MusicLoop { Name = "Menu", Tempo = 1e-6f, Parts = { new MusicPart { Notes = "C4" } } };

        Assert.Contains("'Jump' would last", Assert.Throws<ArgumentException>(() => Synth.Render(sound)).Message);
        Assert.Contains("'Menu' would last", Assert.Throws<ArgumentException>(() => Synth.Render(music)).Message);
    }

    [Fact]
    public void A_bad_note_names_the_part_and_the_token()
    {
        var music = new MusicLoop { Name = "Menu", Parts = { new MusicPart { Notes = "C4 H4" } } };
        var e = Assert.Throws<FormatException>(() => Synth.Render(music));
        Assert.Contains("Menu", e.Message);
        Assert.Contains("Parts[0]", e.Message);
        Assert.Contains("'H4'", e.Message);
    }

    [Fact]
    public void Envelope_shapes_attack_sustain_and_release_within_the_tone()
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);
        // Halfway through the 0.1 s attack the level is 0.5; it peaks at 0.1 s and then decays to
        // the sustain level.
        Assert.Equal(0.5f, env.Evaluate(0.05f, 1f), 4);
        Assert.Equal(1f, env.Evaluate(0.1f, 1f), 4);
        Assert.Equal(0.5f, env.Evaluate(0.5f, 1f), 4);
        // Release is counted back from the tone's end, so it covers 0.8 s to 1.0 s. At 0.9 s half
        // of it is left: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, env.Evaluate(0.9f, 1f), 4);
        Assert.Equal(0f, env.Evaluate(1f, 1f));
    }

    [Fact]
    public void Clip_library_renders_factories_once_on_first_use()
    {
        var library = new AudioClipLibrary();
        int renders = 0;
        library.Add("Click", () => { renders++; return Synth.Render("Click", SynthPresets.Blip(1200)); });
        Assert.Equal(0, renders);
        // The second lookup has to return the stored clip; a fresh render would fail here and also
        // raise the counter.
        Assert.Same(library.Get("Click"), library.Get("Click"));
        Assert.Equal(1, renders);
        Assert.Contains("'Nope'", Assert.Throws<KeyNotFoundException>(() => library.Get("Nope")).Message);
    }
}
