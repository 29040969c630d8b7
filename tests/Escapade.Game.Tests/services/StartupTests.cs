using Escapade.Game.Core;
using Escapade.Game.Services.Consent;
using Escapade.Game.Services.Startup;

namespace Escapade.Game.Tests.Services;

public class StartupTests
{
    [Fact]
    public void A_plain_start_runs_the_services_in_their_timed_order_behind_the_splash_and_reaches_the_menu()
    {
        using var run = new StartupWorld();
        run.RunSeconds(0.25);
        Assert.True(SplashScreen.Instance!.IsShowing, "the splash shows from the first frame");
        Assert.Equal(0f, SplashScreen.Instance.filler!.FillAmount);
        run.RunSeconds(1.0);
        Assert.Equal(0, run.World.Scenes.ActiveIndex);
        run.RunSeconds(1.0);
        float fill = SplashScreen.Instance.filler!.FillAmount;
        Assert.InRange(fill, 0.05f, 0.95f);
        run.RunSeconds(6.5);

        string[] order =
        [
            "QX >> Platform is Playstore", "QX >> GetConsent", "PluginsMan >> ConsentCallback : 3", "PluginsMan >> Initializing GA",
            "PluginsMan >> GA init sent", "PluginsMan >> Initializing Ads", "Scene 1 'Menu' loading",
            "PluginsMan >> attribution start sent", "PluginsMan >> Notifications init sent",
        ];
        var at = order.Select(run.IndexOf).ToArray();
        Assert.All(at, (i, n) => Assert.True(i >= 0, order[n] + " was never logged"));
        Assert.Equal(at.Order(), at);
        Assert.Equal(1, run.World.Scenes.ActiveIndex);
        Assert.True(PluginsManager_Android.Instance!.ServicesStarted);
        Assert.True(PluginsManager_Android.Instance.isFirebaseInitialized && PluginsManager_Android.Instance.isSolarEngineInitialized);
        Assert.False(SplashScreen.Instance.IsShowing, "the menu hides the load screen once it shows");
        Assert.Contains(run.Lines("app-analytics.jsonl"), l => l.Contains("\"SessionStart\"") && l.Contains("\"session\""));
        run.ExpectError("a survived failure");
        run.World.Log.Error("a survived failure");
        Assert.Contains(run.Lines("app-analytics.jsonl"), l => l.Contains("\"error\"") && l.Contains("a survived failure"));
    }

    [Fact]
    public void A_start_asked_for_a_level_opens_it_at_once_while_the_services_start_behind_it()
    {
        using var run = new StartupWorld(targetScene: 2);
        run.RunSeconds(0.1);
        Assert.Equal(2, run.World.Scenes.ActiveIndex);
        Assert.False(SplashScreen.Instance!.IsShowing);
        run.RunSeconds(8);
        Assert.True(PluginsManager_Android.Instance!.ServicesStarted);
        Assert.Equal(-1, run.IndexOf("Scene 1 'Menu' loading"));
    }

    // services.json, the status delivered, inside the consent region, consent usable, the error logged.
    [Theory]
    [InlineData("""{"consent":{"status":"not-required"}}""", 3, false, true, null)]
    [InlineData("""{"consent":{"status":"obtained"}}""", 3, true, true, null)]
    [InlineData("""{"consent":{"status":"required","formOutcome":"obtained"}}""", 3, true, true, null)]
    [InlineData("""{"consent":{"status":"required","formOutcome":"dismissed"}}""", 2, true, false, null)]
    [InlineData("""{"consent":{"status":"unknown"}}""", 0, false, false, null)]
    [InlineData("""{"consent":{"status":"required","formAvailable":false}}""", 0, true, false, null)]
    [InlineData("""{"consent":{"error":true}}""", 0, false, false, "QX >> OnConsentInfoUpdated, error: ")]
    [InlineData("""{"consent":{"status":"required","formError":true}}""", 0, true, false, "QX >> OnLoadFormCallback errorCode : 2")]
    public void Each_consent_answer_is_recorded_and_the_services_start_whatever_it_is(string services, int delivered, bool region, bool usable, string? error)
    {
        using var run = new StartupWorld(services);
        if (error is not null) run.ExpectError(error);
        run.RunSeconds(1);
        Assert.True(run.IndexOf("PluginsMan >> ConsentCallback : " + delivered) >= 0, string.Join("\n", run.Messages));
        Assert.Equal(region, PluginsManager_Android.Instance!.isGDPRArea);
        Assert.Equal(usable, UserPrefs.GDPRConsentStatus);
        run.RunSeconds(8);
        Assert.True(PluginsManager_Android.Instance.ServicesStarted);
    }

    [Fact]
    public void A_consent_service_that_never_answers_holds_the_start_only_for_a_bounded_wait()
    {
        using var run = new StartupWorld(consentOption: "never");
        run.RunSeconds(PluginsManager_Android.ConsentTimeoutSeconds - 1);
        Assert.Equal(-1, run.IndexOf("PluginsMan >> ConsentCallback"));
        run.RunSeconds(1.5);
        Assert.True(run.IndexOf("did not answer") >= 0);
        Assert.True(run.IndexOf("PluginsMan >> ConsentCallback : 0") >= 0);
        run.RunSeconds(8);
        Assert.True(PluginsManager_Android.Instance!.ServicesStarted);
        Assert.Equal(1, run.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_first_start_asks_once_and_reports_a_first_open_a_later_start_does_neither_and_withdrawing_asks_again()
    {
        var folder = Directory.CreateTempSubdirectory("escapade-consent-").FullName;
        try
        {
            using (var first = new StartupWorld(dataFolder: folder, askForConsent: true))
            {
                first.RunSeconds(8);
                Assert.True(first.IndexOf("PluginsMan >> ConsentCallback : 3") >= 0);
                Assert.Single(first.Lines("consent.jsonl"), l => l.Contains("\"showForm\""));
                Assert.Contains(first.Lines("attribution.jsonl"), l => l.Contains("\"firstAppOpen\""));
                Assert.Contains(first.Lines("attribution.jsonl"), l => l.Contains("\"firstOpen\"") && l.Contains("\"isInit\":\"true\""));
            }
            using (var second = new StartupWorld(dataFolder: folder, askForConsent: true))
            {
                second.RunSeconds(8);
                Assert.True(second.IndexOf("PluginsMan >> ConsentCallback : 3") >= 0);
                Assert.Single(second.Lines("consent.jsonl"), l => l.Contains("\"showForm\""));
                Assert.Single(second.Lines("attribution.jsonl"), l => l.Contains("\"firstAppOpen\""));

                int? answer = null;
                UMPConsentManager.Instance!.WihtdrawConsent(status => answer = status);
                Assert.True(UMPConsentManager.Instance.IsWithdrawing);
                second.RunSeconds(0.1);
                Assert.Equal(ConsentStatus.Required, answer);
                Assert.False(UMPConsentManager.Instance.IsWithdrawing);
            }
            using var third = new StartupWorld(dataFolder: folder, askForConsent: true);
            third.RunSeconds(1);
            Assert.Equal(2, third.Lines("consent.jsonl").Count(l => l.Contains("\"showForm\"") && l.Contains("\"Consent\"")));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Withdrawing_without_consent_answers_at_once_with_the_status_and_shows_nothing()
    {
        using var run = new StartupWorld();
        run.RunSeconds(0.5);
        int? answer = null;
        UMPConsentManager.Instance!.WihtdrawConsent(status => answer = status);
        Assert.Equal(ConsentStatus.NotRequired, answer);
        Assert.DoesNotContain(run.Lines("consent.jsonl"), l => l.Contains("\"showForm\""));
    }
}

public class PrivacyButtonTests
{
    [Theory]
    [InlineData("""{"consent":{"status":"obtained"}}""", null)]
    [InlineData("""{"consent":{"status":"obtained","formError":true}}""", "QX >> OnPrivacyFormDismissed errorCode : 3")]
    public void The_pause_panels_privacy_button_waits_for_the_answer_and_is_given_back_even_when_the_form_fails(string services, string? error)
    {
        using var run = new StartupWorld(services, targetScene: 2);
        if (error is not null) run.ExpectError(error);
        run.RunSeconds(1);
        var pause = Game.UI.UIManager.Instance!.pausePanel!;
        pause.SceneObject.SetActive(true);
        pause.privacyBtn!.OnClick.Invoke();
        Assert.True(pause.IsWaitingForConsent);
        Assert.False(pause.privacyBtn.Interactable);
        run.Host.Step();
        Assert.False(pause.IsWaitingForConsent);
        Assert.True(pause.privacyBtn.Interactable);
        var statePath = Path.Combine(run.Folder, LocalConsentService.StateFileName);
        bool withdrawn = File.Exists(statePath) && File.ReadAllText(statePath).Contains("\"status\":2");
        Assert.Equal(error is null, withdrawn);
    }
}
