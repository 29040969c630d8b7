/*
 * Follows the stored sound settings from the game's store to the mixer, the playing clips and the
 * settings panel's sliders. The first two tests go through the sound manager that AudioTest
 * creates; the others build a panel with OpenPanel and drive its sliders. Levels are decibels, and
 * a level of 10 plays at gain 1. Several checks depend on whether a frame has been stepped yet, so
 * the Step calls must stay where they are.
 */
using Escapade.Engine.Audio;
using Escapade.Engine.UI;
using Escapade.Game.Audio;

namespace Escapade.Game.Tests.Audio;

public class AudioSettingsTests
{
    [Fact]
    public void Stored_levels_and_switches_reach_the_mixer_at_creation_and_when_they_change()
    {
        // beforeCreate runs before the sound manager is made, so these values are already in the
        // store when it starts.
        using var test = new AudioTest(beforeCreate: g =>
        {
            g.Store.SetInt("IsSound", 0);
            g.Store.SetFloat("Sound", -40);
            g.Store.SetFloat("Music", -12);
        });
        test.Sounds.PlayBGMusic(SoundNames.BG);
        test.Sounds.PlaySoundEffect(SoundNames.Pick);
        test.Step();

        Assert.True(test.Mixer.GetFloat("SoundVolume", out float sound) && sound == -40);
        Assert.True(test.Mixer.GetFloat("MusicVolume", out float music) && music == -12);
        // The switch and the level are separate: with IsSound at 0 the mixer still holds -40, yet
        // the clip plays at volume 0.
        Assert.Equal(0, test.Capture.Playing.Single(p => p.ClipName == "pick").Volume);
        // -12 dB stored, and the sources sit 10 dB below the default level.
        Assert.Equal(Decibels.ToGain(-22), test.Capture.Playing.Single(p => p.ClipName == "music").Volume, 4);

        // The pause panel's switches write the store only.
        test.Game.Store.SetInt("IsSound", 1);
        // Level 10 less the sources' 10 dB gives 0 dB, which is the gain of 1 expected below. The
        // half-second pick is still playing two frames in, so the change is seen on a sound
        // already under way.
        test.Game.Store.SetFloat("Sound", 10);
        test.Game.Store.SetInt("IsMusic", 0);
        test.Step();

        Assert.Equal(1, test.Capture.Playing.Single(p => p.ClipName == "pick").Volume, 3);
        // Music switched off stays in the playing list at volume 0; it is silenced, not stopped.
        Assert.Equal(0, test.Capture.Playing.Single(p => p.ClipName == "music").Volume);
    }

    [Fact]
    public void Without_stored_settings_everything_plays_at_full_scale()
    {
        using var test = new AudioTest();
        test.Sounds.PlayBGMusic(SoundNames.BG);
        test.Step();

        Assert.True(test.Mixer.GetFloat("MusicVolume", out float music) && music == 10);
        Assert.Equal(1, test.Capture.Playing.Single().Volume, 3);
    }

    private sealed class Panel
    {
        public required AudioMixerController Controller { get; init; }
        public required UiSlider Sound { get; init; }
        public required UiSlider Music { get; init; }
    }

    /// <summary>
    /// Builds the panel while it is inactive, so the controller has both sliders before activation
    /// makes it use them. No frame is stepped here, which lets a test look at the panel before its
    /// start has run.
    /// </summary>
    private static Panel OpenPanel(AudioTest test)
    {
        var world = test.Game.World;
        var panel = world.CreateObject("Settings");
        panel.SetActive(false);
        UiSlider Slider(string name)
        {
            var slider = world.CreateObject(name, panel.Transform).AddComponent<UiSlider>();
            slider.MinValue = -80;
            slider.MaxValue = 20;
            return slider;
        }
        var sound = Slider("SoundSlider");
        var music = Slider("MusicSlider");
        var controller = panel.AddComponent<AudioMixerController>();
        controller.soundSlider = sound;
        controller.musicSlider = music;
        panel.SetActive(true);
        return new Panel { Controller = controller, Sound = sound, Music = music };
    }

    [Fact]
    public void The_panel_places_its_sliders_before_binding_them_then_applies_the_stored_levels_at_start()
    {
        using var test = new AudioTest(beforeCreate: g =>
        {
            g.Store.SetInt("IsSound", 0);
            g.Store.SetFloat("Sound", -40);
            g.Store.SetFloat("Music", -5);
        });
        test.Step();
        // Moves the mixer away from the stored -40, so that the checks below can tell when the
        // panel writes the level back.
        test.Mixer.SetFloat("SoundVolume", 0);

        var panel = OpenPanel(test);

        // With sound switched off the effects slider opens at its minimum of -80. The store
        // keeping -40 and the mixer keeping 0 show that placing the slider did not count as a
        // change by the player.
        Assert.Equal((-80f, -5f), (panel.Sound.Value, panel.Music.Value));
        Assert.Equal(-40, test.Game.Store.GetFloat("Sound"));
        Assert.True(test.Mixer.GetFloat("SoundVolume", out float beforeStart) && beforeStart == 0);

        // One frame runs the panel's start, which moves the effects slider to the stored level and
        // passes it to the mixer, even though IsSound is 0.
        test.Step();
        Assert.Equal((-40f, -5f), (panel.Sound.Value, panel.Music.Value));
        Assert.True(test.Mixer.GetFloat("SoundVolume", out float started) && started == -40);

        panel.Music.Value = 3;
        Assert.True(test.Mixer.GetFloat("MusicVolume", out float music) && music == 3);
        Assert.Equal(3, test.Game.Store.GetFloat("Music"));
        panel.Sound.Value = -12;
        Assert.True(test.Mixer.GetFloat("SoundVolume", out float sound) && sound == -12);
        Assert.Equal(-12, test.Game.Store.GetFloat("Sound"));

        // Closing the panel unbinds the sliders, so the move to -20 does not reach the store.
        panel.Controller.SceneObject.SetActive(false);
        panel.Sound.Value = -20;
        Assert.Equal(-12, test.Game.Store.GetFloat("Sound"));
        Assert.Equal(0, panel.Sound.OnValueChanged.ListenerCount);
    }

    [Fact]
    public void Reopening_with_sound_switched_off_shows_the_effects_slider_at_its_minimum()
    {
        using var test = new AudioTest();
        var panel = OpenPanel(test);
        test.Step();
        panel.Controller.SceneObject.SetActive(false);
        test.Game.Store.SetInt("IsSound", 0);

        panel.Controller.SceneObject.SetActive(true);

        // No frame follows the reopening, so these values come from the activation alone. The
        // music slider shows the default of 10, as nothing was stored for it.
        Assert.Equal(-80, panel.Sound.Value);
        Assert.Equal(10, panel.Music.Value);
        Assert.Equal(10, test.Game.Store.GetFloat("Sound", 10));
        // Closing and reopening must leave one listener, not two, or a single slider move would be
        // handled twice.
        Assert.Equal(1, panel.Sound.OnValueChanged.ListenerCount);
    }
}
