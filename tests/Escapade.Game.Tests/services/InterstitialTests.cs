/*
 * Checks what surrounds a full-screen interstitial: the game clock, the sound, and the action
 * handed to ShowInterstitialAd. That action must run once, after the ad closes, or at once when no
 * ad can be shown. AdsTest builds a world on a configurable ad network, and t.Counted(name) gives
 * an action that adds its name to t.Ran, so both the count and the order can be asserted. Nothing
 * moves by itself: each test advances the world with Step or RunSeconds before it looks at the
 * result.
 */
using Escapade.Engine.Rendering;
using Escapade.Game.Economy;
using Escapade.Game.Services;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Tests.Services;

public class InterstitialTests
{
    [Fact]
    public void An_interstitial_stops_the_clock_while_open_and_runs_its_callback_once_after_it_closes()
    {
        // AutoClose = 2 lets the ad close after two seconds without a click. The clock is stopped
        // meanwhile, so that delay cannot depend on scaled game time.
        using var t = new AdsTest(c => c.AutoClose = 2);
        t.Ads.ShowInterstitialAd(RewardsType.None, t.Counted("next"), "NextClicked");
        t.Step(3);
        Assert.True(AdsManager.isAdOpen);
        Assert.Equal(0, t.World.Time.TimeScale);
        // Its veil hides the scene, so the window shows the scene's last picture under it.
        Assert.True(SceneCover.Hides(t.World));
        Assert.Empty(t.Ran);

        Assert.True(t.RunUntil(() => t.Ran.Count > 0, 5));
        // One more second after the first run would expose a callback that runs a second time.
        t.RunSeconds(1);
        Assert.Equal(["next"], t.Ran);
        Assert.Equal(1, t.World.Time.TimeScale);
        Assert.False(SceneCover.Hides(t.World));
        Assert.Contains("Show Interstitial admob NextClicked", t.Analytics.AdEvents);
        // Events from before the show are skipped and only the first three after it are compared,
        // so this checks their order, not the full list.
        Assert.Equal(["AdMob:iAd:Show", "AdMob:iAd:Shown", "AdMob:iAd:AdOpening"],
            t.Analytics.Design.SkipWhile(e => e != "AdMob:iAd:Show").Where(e => e.StartsWith("AdMob:iAd:")).Take(3));
        // The next one is loaded 3 s (and the load's own 1 s) after the close.
        Assert.True(t.RunUntil(() => t.Ads.isIAdLoaded, 6));
    }

    [Fact]
    public void A_show_the_network_never_answers_still_runs_the_callback_and_restarts_the_clock()
    {
        using var t = new AdsTest(c => c.SilentShows = 1);
        t.Ads.ShowInterstitialAd(RewardsType.None, t.Counted("restart"), "RestartClicked");
        // The two waits bracket the timeout: half a second before ShowAnswerTimeout nothing has
        // run, half a second after it the action has run and the clock is free again.
        t.RunSeconds(AdsManager.ShowAnswerTimeout - 0.5);
        Assert.Empty(t.Ran);
        t.RunSeconds(1);
        Assert.Equal(["restart"], t.Ran);
        Assert.False(AdsManager.isAdOpen);
        Assert.Equal(1, t.World.Time.TimeScale);
    }

    /// <summary>
    /// The test body matches these strings by hand. A new case needs its own branch there, or it
    /// runs with an ordinary ad that can be shown.
    /// </summary>
    public static TheoryData<string> NoAdCases => new() { "no fill", "network off", "cannot show now", "app in background" };

    [Theory]
    [MemberData(nameof(NoAdCases))]
    public void Without_an_ad_to_show_the_callback_runs_at_once_and_the_clock_keeps_going(string fault)
    {
        using var t = new AdsTest(c =>
        {
            if (fault == "no fill") c.ApplyMode("none");
            if (fault == "network off") c.Network = false;
            if (fault == "cannot show now") c.Interstitial.CannotShow = 1;
        }, loadAll: false);
        // In some cases no ad ever loads, so the test does not wait for all formats (loadAll:
        // false) and gives the loads a fixed 15 seconds to succeed or fail.
        t.RunSeconds(15);
        if (fault == "app in background")
        {
            t.World.Input.ReportFocus(false);
            t.Step(3);
        }
        t.Ads.ShowInterstitialAd(RewardsType.None, t.Counted("home"), "HomeClicked");
        // No frame passes between the request and this check, so the action must run inside the
        // call. The same check a second later shows that it did not run again.
        Assert.Equal(["home"], t.Ran);
        t.RunSeconds(1);
        Assert.Equal(["home"], t.Ran);
        Assert.False(AdsManager.isAdOpen);
        Assert.Equal(1, t.World.Time.TimeScale);
        Assert.Equal(0, t.Calls("Show", AdFormat.Interstitial));
    }

    [Fact]
    public void Two_requests_with_nothing_loaded_each_run_at_once_and_start_one_load()
    {
        using var t = new AdsTest(c => c.ApplyMode("none"), loadAll: false);
        t.RunSeconds(15);
        // Earlier loads are already in the count, so only the difference matters: loads + 1 at the
        // end means the two requests shared one load.
        int loads = t.Calls("Load", AdFormat.Interstitial);
        t.Ads.ShowInterstitialAd(RewardsType.None, t.Counted("a"), "NextClicked");
        t.Ads.ShowInterstitialAd(RewardsType.None, t.Counted("b"), "NextClicked");
        Assert.Equal(["a", "b"], t.Ran);
        t.RunSeconds(6);
        Assert.Equal(loads + 1, t.Calls("Load", AdFormat.Interstitial));
    }

    [Fact]
    public void A_second_request_while_an_ad_is_open_keeps_both_actions_and_runs_each_once_in_order()
    {
        using var t = new AdsTest(c => c.AutoClose = 2);
        t.Ads.ShowInterstitialAd(RewardsType.None, t.Counted("first"), "NextClicked");
        t.Step(3);
        // This request comes while the first ad is still open. Its action has to wait for that ad
        // to close and run after the first action, without a second Show reaching the network.
        t.Ads.ShowInterstitialAd(RewardsType.None, t.Counted("second"), "HomeClicked");
        Assert.Empty(t.Ran);
        t.RunSeconds(4);
        Assert.Equal(["first", "second"], t.Ran);
        Assert.Equal(1, t.Calls("Show", AdFormat.Interstitial));
    }

    [Fact]
    public void Leaving_a_paused_game_through_an_interstitial_runs_the_clock_after_the_ad()
    {
        using var t = new AdsTest(c => c.AutoClose = 1);
        // The clock can have several holders and runs only when the last one lets go. Here "pause"
        // and the ad's own hold overlap; the close ends the ad's hold, the action then releases
        // "pause", and Holders ends up empty.
        t.World.Time.Hold("pause");
        // The pause panel's ways out let go of the pause in their action, after the ad.
        t.Ads.ShowInterstitialAd(RewardsType.None, () => t.World.Time.Release("pause"), "HomeClicked");
        t.Step(3);
        Assert.True(t.World.Time.IsHeldBy(AdTimeHold.Owner));
        t.RunSeconds(2);
        Assert.Equal(1, t.World.Time.TimeScale);
        Assert.Empty(t.World.Time.Holders);
    }

    [Fact]
    public void The_games_sound_is_muted_while_a_full_screen_ad_is_open()
    {
        using var t = new AdsTest(c => c.AutoClose = 2);
        Escapade.Engine.Audio.AudioSystem.Install(t.World, new Escapade.Engine.Audio.CaptureAudioBackend());
        var sounds = Escapade.Game.Audio.SoundManager.Create(t.World);
        t.Step();
        // A null action is allowed: the ad still opens, mutes and closes, and nothing is called
        // afterwards.
        t.Ads.ShowInterstitialAd(RewardsType.None, null, "NextClicked");
        t.Step(3);
        Assert.True(sounds.isAdShowing && sounds.backgroundMusic!.Mute);
        t.RunSeconds(3);
        Assert.False(sounds.isAdShowing || sounds.backgroundMusic.Mute);
        Assert.Equal(1, t.World.Time.TimeScale);
    }

    [Fact]
    public void An_ad_that_closes_over_a_paused_game_leaves_it_paused()
    {
        using var t = new AdsTest(c => c.AutoClose = 1);
        t.World.Time.Hold("pause");
        t.Ads.ShowInterstitialAd(RewardsType.None, null, "NextClicked");
        // With no action to release "pause", closing the ad may remove only the ad's own hold. The
        // scale therefore stays 0 although isAdOpen is false.
        t.RunSeconds(2);
        Assert.False(AdsManager.isAdOpen);
        Assert.Equal(0, t.World.Time.TimeScale);
        Assert.Equal(["pause"], t.World.Time.Holders);
    }

    [Fact]
    public void The_player_closes_the_card_with_its_close_button_once_it_appears()
    {
        // Automatic closing is off, so only the click below can end this ad. The button is due at
        // 3 seconds: hidden at 1, visible at 3.5.
        using var t = new AdsTest(c => c.CloseButtonAfter = 3, autoClose: false);
        t.Ads.ShowInterstitialAd(RewardsType.None, t.Counted("replay"), "ReplayClicked");
        t.RunSeconds(1);
        var close = t.Screen.Card.CloseButton;
        Assert.True(t.Screen.Card.Root.ActiveInHierarchy);
        Assert.False(close.SceneObject.ActiveInHierarchy);

        t.RunSeconds(2.5);
        Assert.True(close.SceneObject.ActiveInHierarchy);
        var centre = close.GetComponent<Escapade.Engine.UI.UiRect>()!.ScreenRect.Center;
        // A click needs a frame with the pointer down and another with it up; the extra frames let
        // the close travel back to the action.
        t.World.Input.SetPointer(0, centre, true);
        t.Step();
        t.World.Input.SetPointer(0, centre, false);
        t.Step(4);
        Assert.Equal(["replay"], t.Ran);
        Assert.False(t.Screen.Card.Root.ActiveInHierarchy);
        Assert.Equal(1, t.World.Time.TimeScale);
    }
}
