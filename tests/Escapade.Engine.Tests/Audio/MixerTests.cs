/*
 * Checks the volume arithmetic that sources rely on: conversion between decibels and gain, groups
 * that multiply their gain through their parents, and exposed names that set a group's volume.
 * Mixers are built either by hand or from settings, and no world or backend is needed.
 */
using Escapade.Engine.Audio;

namespace Escapade.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so 20 dB gives 10 and -40 dB gives 0.01. At -80 dB and below it is
    /// exactly 0, not the 0.0001 of the formula.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(20f, 10f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_to_gain(float db, float gain) => Assert.Equal(gain, Decibels.ToGain(db), 4);

    /// <summary>
    /// A gain of 0 has no finite logarithm, so it maps to the -80 dB floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    public void Gain_to_decibels(float gain, float db) => Assert.Equal(db, Decibels.FromGain(gain), 3);

    [Fact]
    public void Exposed_parameters_set_their_groups_volume_and_unknown_names_change_nothing()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.Expose("MusicVolume", music);

        Assert.True(mixer.SetFloat("MusicVolume", -40f));
        Assert.True(mixer.GetFloat("MusicVolume", out float db));
        Assert.Equal(-40f, db);
        Assert.Equal(0.01f, music.EffectiveGain, 5);
        // Exposed names are case-sensitive, and a failed set leaves the group at -40 dB.
        Assert.False(mixer.SetFloat("musicvolume", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.Equal(-40f, music.VolumeDb);
    }

    [Fact]
    public void Group_gain_multiplies_through_parents_and_mute_silences_children()
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("Sfx");
        var ui = mixer.AddGroup("UI", sfx);
        mixer.Master.VolumeDb = -6.0206f;
        sfx.VolumeDb = -6.0206f;
        // Master and Sfx each halve the signal, and UI itself stays at 0 dB: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, ui.EffectiveGain, 4);
        sfx.Mute = true;
        Assert.Equal(0f, ui.EffectiveGain);
        // Mute works downwards only; the parent of the muted group keeps its gain.
        Assert.Equal(0.5f, mixer.Master.EffectiveGain, 4);
    }

    [Fact]
    public void Volume_is_kept_within_minus_80_and_plus_20_dB()
    {
        var g = new AudioMixer().AddGroup("G");
        g.VolumeDb = 50;
        Assert.Equal(20f, g.VolumeDb);
        g.VolumeDb = -500;
        Assert.Equal(-80f, g.VolumeDb);
    }

    [Fact]
    public void Settings_build_groups_and_parameters_and_name_bad_references()
    {
        var mixer = AudioMixer.FromSettings(new AudioMixerSettings
        {
            Groups = { new("Music", VolumeDb: -3), new("Sfx"), new("Popups", "Sfx") },
            Exposed = { new("MusicVolume", "Music"), new("SoundVolume", "Sfx") },
        });
        // Group lookup ignores case, unlike exposed names, and ToString gives the path from Master
        // down.
        Assert.Equal("Master/Sfx/Popups", mixer.FindGroup("popups")!.ToString());
        Assert.True(mixer.GetFloat("MusicVolume", out float db));
        Assert.Equal(-3f, db);

        // The exposed entry points to a group that these settings never declare. The message must
        // give both its index and the missing name.
        var e = Assert.Throws<InvalidDataException>(() => AudioMixer.FromSettings(new AudioMixerSettings
        {
            Groups = { new("Music") },
            Exposed = { new("SoundVolume", "Sfx") },
        }));
        Assert.Contains("Exposed[0]", e.Message);
        Assert.Contains("'Sfx'", e.Message);
    }
}
