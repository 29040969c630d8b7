/*
 * Checks how answers from the remote settings service reach UserPrefs. Each test starts the game
 * with a given remote JSON text and lets time pass; values are applied only when the service
 * becomes ready, and without a readable answer it never does.
 */
using Escapade.Game.Core;

namespace Escapade.Game.Tests.Services;

public class RemoteSettingsTests
{
    // remote-settings.json; then app-open, banner, interstitial frequency, interstitial on revive once ready.
    [Theory]
    [InlineData("""{"canShowAO":"0"}""", false, false, 0, 0)]
    [InlineData("""{"canShowAO":"1","canShowBanner":1,"iAdFreq":"4","iAdRevive":"0"}""", true, true, 4, 0)]
    [InlineData("""{"canShowAO":"yes","canShowBanner":"1","iAdFreq":"2.5","iAdRevive":"abc"}""", true, true, 7, 1)]
    public void Remote_settings_steer_the_ads_once_ready_and_a_value_that_is_not_a_number_keeps_the_current_one(
        string remote, bool appOpen, bool banner, int frequency, int revive)
    {
        using var run = new StartupWorld("""{"remoteSettingsDelaySeconds": 2}""", remote);
        run.RunSeconds(0.1);
        var prefs = UserPrefs.Instance!;
        // Values that no row sends, so a kept setting can be recognised. In the last row "2.5" and
        // "abc" are not whole numbers and leave 7 and 1, whereas a key missing from the first
        // row's answer counts as 0.
        prefs.iAdFrequency = 7;
        prefs.iAdRevive = 1;
        // Analytics starts at 0.5 s and the answer takes 2 s more: nothing has changed yet.
        run.RunSeconds(2.2);
        Assert.False(run.Services.RemoteSettings.IsReady);
        Assert.True(prefs.canShowAppOpenAd && prefs.canShowBannerAd);
        // That makes 2.8 seconds in all, past the 2.5 at which the answer arrives.
        run.RunSeconds(0.5);
        Assert.True(run.Services.RemoteSettings.IsReady);
        Assert.Equal((appOpen, banner, frequency, revive), (prefs.canShowAppOpenAd, prefs.canShowBannerAd, prefs.iAdFrequency, prefs.iAdRevive));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("[1, 2")]
    public void Without_a_readable_answer_the_settings_stay_as_they_are(string? remote)
    {
        using var run = new StartupWorld(remoteSettingsJson: remote);
        run.RunSeconds(4);
        Assert.False(run.Services.RemoteSettings.IsReady);
        Assert.True(UserPrefs.Instance!.canShowAppOpenAd && UserPrefs.Instance.canShowBannerAd);
    }
}
