/*
 * Exercises the sound manager's playback rules against the small clip table that AudioTest sets
 * up. Sounds are told apart by source: one-shots on SoundEffect, loops on LoopingSounds, popup
 * sounds on PopupSounds and music on BackgroundMusic. The tests call the manager directly and then
 * read what the capture backend has playing. Frames and seconds are stepped by hand, so timing
 * checks depend on the game clock and its TimeScale.
 */
using Escapade.Engine.Core;
using Escapade.Game.Audio;

namespace Escapade.Game.Tests.Audio;

public class SoundManagerTests
{
    [Fact]
    public void One_looping_effect_at_a_time_the_first_wins_until_stopped()
    {
        using var test = new AudioTest();

        test.Sounds.PlaySoundEffect(SoundNames.Climb);
        // Asked for while climb is looping, so it is dropped rather than queued; after the stop
        // below, walk has to be requested again.
        test.Sounds.PlaySoundEffect(SoundNames.Walk);
        test.Step();
        Assert.Equal(new[] { "climb" }, test.PlayingOn("LoopingSounds"));
        Assert.True(test.Capture.Played.Single(p => p.ClipName == "climb").Loop);

        test.Sounds.StopLoopingSound();
        test.Sounds.PlaySoundEffect(SoundNames.Walk);
        Assert.Equal(new[] { "walk" }, test.PlayingOn("LoopingSounds"));
    }

    [Fact]
    public void One_shots_overlap_on_the_effect_source()
    {
        using var test = new AudioTest();

        test.Sounds.PlaySoundEffect(SoundNames.Pick);
        // Three frames are far shorter than the half-second clip, so the first pick is still
        // ringing when the second starts.
        test.Step(3);
        test.Sounds.PlaySoundEffect(SoundNames.Pick, isPopup: false);
        test.Sounds.PlaySoundEffect(SoundNames.Drop);

        Assert.Equal(new[] { "pick", "pick", "drop" }, test.PlayingOn("SoundEffect"));
        Assert.Empty(test.PlayingOn("LoopingSounds"));
    }

    [Fact]
    public void A_popup_one_shot_ends_the_popup_loop_and_plays()
    {
        using var test = new AudioTest();

        test.Sounds.PlaySoundEffect(SoundNames.Climb, isPopup: true);
        test.Step();
        Assert.Equal(new[] { "climb" }, test.PlayingOn("PopupSounds"));
        Assert.True(test.Sounds.popupSounds!.Loop);

        test.Sounds.PlaySoundEffect(SoundNames.Pick, isPopup: true);

        // Popup loops and popup one-shots share one source, so the one-shot has to end the loop
        // and clear the Loop flag, or it would inherit the looping.
        Assert.Equal(new[] { "pick" }, test.PlayingOn("PopupSounds"));
        Assert.False(test.Sounds.popupSounds.Loop);
        Assert.Empty(test.PlayingOn("SoundEffect"));
        // A popup loop starts over a ringing popup one-shot.
        test.Sounds.PlaySoundEffect(SoundNames.Walk, isPopup: true);
        Assert.Equal(new[] { "pick", "walk" }, test.PlayingOn("PopupSounds"));
    }

    /// <summary>
    /// A name can lack a sound in several ways, and each must be silent through all three entry
    /// points: effect, popup and music. None may log a warning or worse.
    /// </summary>
    [Theory]
    [InlineData(SoundNames.Caught)]   // no row
    [InlineData(SoundNames.Respawn)]  // a row without clip
    [InlineData(SoundNames.NONE)]
    public void Names_without_a_playable_row_are_silent_and_unreported(SoundNames name)
    {
        using var test = new AudioTest();

        test.Sounds.PlaySoundEffect(name);
        test.Sounds.PlaySoundEffect(name, isPopup: true);
        test.Sounds.PlayBGMusic(name);
        test.Step(2);

        Assert.Empty(test.Capture.Played);
        Assert.DoesNotContain(test.Game.LogLines.Entries, e => e.Level >= Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void Delayed_sounds_wait_at_least_a_frame_and_count_game_time()
    {
        using var test = new AudioTest();

        // An explicit delay of 0 still puts the sound off to the next frame, unlike the calls
        // without a delay.
        test.Sounds.PlaySoundEffect(SoundNames.Pick, 0f);
        Assert.Empty(test.Capture.Played);
        test.Step();
        Assert.Equal(new[] { "pick" }, test.PlayingOn("SoundEffect"));

        test.Sounds.PlaySoundEffect(SoundNames.Climb, isPopup: true, delay: 0.5f);
        // With TimeScale at 0 no game time passes, so two seconds of running use up none of the
        // 0.5 delay.
        test.Game.World.Time.TimeScale = 0;
        test.Game.Host.RunSeconds(2);
        Assert.Empty(test.PlayingOn("PopupSounds"));

        test.Game.World.Time.TimeScale = 1;
        // 0.4 of game time is still short of the delay; the further 0.15 below brings it to 0.55
        // and the sound starts.
        test.Game.Host.RunSeconds(0.4);
        Assert.Empty(test.PlayingOn("PopupSounds"));
        test.Game.Host.RunSeconds(0.15);
        Assert.Equal(new[] { "climb" }, test.PlayingOn("PopupSounds"));
    }

    [Fact]
    public void Music_restarts_from_the_beginning_and_comes_back_after_an_unmute()
    {
        using var test = new AudioTest();

        test.Sounds.PlayBGMusic(SoundNames.BG);
        test.Game.Host.RunSeconds(1);
        test.Sounds.PlayBGMusic(SoundNames.BG);
        // One second into the four-second clip, asking for the same music again rewinds it instead
        // of layering a second copy or being ignored.
        Assert.Equal(0, test.Sounds.backgroundMusic!.PlaybackTime);
        Assert.Equal(new[] { "music" }, test.PlayingOn("BackgroundMusic"));

        // Stopping the looping effect first must not keep the music, itself a loop on another
        // source, from coming back after the unmute.
        test.Sounds.StopLoopingSound();
        test.Sounds.MuteMusic();
        test.Sounds.UnMuteMusic();
        Assert.Equal(new[] { "music" }, test.PlayingOn("BackgroundMusic"));
    }

    [Fact]
    public void Muting_effects_stops_them_and_keeps_the_popups_when_asked()
    {
        using var test = new AudioTest();
        test.Sounds.PlayBGMusic(SoundNames.BG);
        test.Sounds.PlaySoundEffect(SoundNames.Climb);
        test.Sounds.PlaySoundEffect(SoundNames.Walk, isPopup: true);

        test.Sounds.MuteSoundAndMusicOtherThanPopup();
        Assert.Equal(new[] { "walk" }, test.Capture.Playing.Select(p => p.ClipName));
        test.Sounds.UnmuteSoundAndMusicOtherThanPopup();
        // The music comes back but the climb loop does not: muting stopped it, and the unmute does
        // not restart effects.
        Assert.Equal(new[] { "walk", "music" }, test.Capture.Playing.Select(p => p.ClipName));

        // Unlike the call above, this one stops the popup loop too and leaves the music playing.
        test.Sounds.MuteSound();
        Assert.Equal(new[] { "music" }, test.Capture.Playing.Select(p => p.ClipName));
        // A one-shot started while muted does run, at volume 0, and becomes audible if the unmute
        // comes before it ends.
        test.Sounds.PlaySoundEffect(SoundNames.Pick);
        test.Step();
        Assert.Equal(0, test.Capture.Playing.Single(p => p.ClipName == "pick").Volume);
        test.Sounds.UnMuteSound();
        test.Step();
        Assert.True(test.Capture.Playing.Single(p => p.ClipName == "pick").Volume > 0);
    }

    [Fact]
    public void An_ad_stops_the_clock_after_a_moment_and_its_close_cancels_the_stop()
    {
        using var test = new AudioTest();
        test.Sounds.PlayBGMusic(SoundNames.BG);

        test.Sounds.OnAdIsShowing();
        Assert.True(test.Sounds.isAdShowing && test.Sounds.isAssigned && test.Sounds.backgroundMusic!.Mute);
        test.Game.Host.RunSeconds(0.2);
        // A second notice arrives while the stop is pending. The clock still runs 0.2 s after it
        // (0.4 s after the first) and stands still 0.35 s after it (0.55 s after the first).
        test.Sounds.OnAdIsShowing();
        test.Game.Host.RunSeconds(0.2);
        Assert.Equal(1, test.Game.World.Time.TimeScale);
        test.Game.Host.RunSeconds(0.15);
        Assert.Equal(0, test.Game.World.Time.TimeScale);
        Assert.Contains(test.Game.LogLines.Entries, e => e.Message == "QX >> Set TimeScale Zero");

        // Closing the ad sets the clock and the music going again at once; no frame is needed.
        test.Sounds.OnAdIsClose();
        Assert.Equal(1, test.Game.World.Time.TimeScale);
        Assert.False(test.Sounds.isAdShowing || test.Sounds.backgroundMusic.Mute);

        // This time the close comes 0.1 s in, before the stop is due. Running a full second
        // afterwards outlasts the wait seen above, so a stop that had not been cancelled would
        // show.
        test.Sounds.OnAdIsShowing();
        test.Game.Host.RunSeconds(0.1);
        test.Sounds.OnAdIsClose();
        test.Game.Host.RunSeconds(1);
        Assert.Equal(1, test.Game.World.Time.TimeScale);
    }

    [Fact]
    public void The_manager_is_made_once_and_survives_scene_loads()
    {
        using var test = new AudioTest();
        var world = test.Game.World;
        world.Scenes.Register(5, "Other", w => w.CreateObject("Level"));

        // Create hands back the existing manager instead of making another.
        Assert.Same(test.Sounds, SoundManager.Create(world));
        // Adds a second manager behind Create's back. After the scene load and one frame it is
        // gone, while Instance still names the first, which can still play sounds.
        var stray = world.CreateObject("Second").AddComponent<SoundManager>();
        world.Scenes.LoadNow(5);
        test.Step();

        Assert.Same(test.Sounds, SoundManager.Instance);
        Assert.False(test.Sounds.IsDestroyed);
        Assert.True(stray.IsDestroyed);
        test.Sounds.PlaySoundEffect(SoundNames.Pick);
        Assert.Equal(new[] { "pick" }, test.PlayingOn("SoundEffect"));
    }
}
