using Escapade.Engine.UI;
using Escapade.Game.Economy;
using Escapade.Game.Services;
using Escapade.Game.Services.Ads;
using Xunit.Abstractions;

namespace Escapade.Game.Tests.Services;

/// <summary>
/// A long session against a network that fills at random, fails loads and shows, refuses to show,
/// and delivers callbacks twice or late, while a player asks for interstitials and rewarded ads,
/// leaves and returns to the game and closes each ad after a random time (some rewarded ads before
/// their end). Every closed-callback must run once and every earned reward be granted once.
/// </summary>
public class AdsFaultInjectionTests(ITestOutputHelper output)
{
    private const double Window = 12;

    [Fact]
    public void Over_a_long_faulty_session_every_closed_callback_runs_once_and_every_earned_reward_is_granted_once()
    {
        using var t = new AdsTest(c =>
        {
            foreach (var format in Enum.GetValues<AdFormat>())
            {
                var f = c.Of(format);
                f.Fill = 0.7;
                f.LoadFails = 0.1;
                f.ShowFails = 0.15;
                f.CannotShow = 0.1;
                f.LoadDelay = 0.8;
            }
            c.DuplicateCallbacks = 0.3;
            c.LateCallbacks = 0.2;
            c.LateDelay = 1.5;
            c.SilentShows = 0.05;
            c.Seed = 42;
        }, autoClose: false, loadAll: false);
        t.RunSeconds(16);
        var dice = new Random(7);
        var ran = new Dictionary<int, int>();
        int asked = 0, rewardedAsked = 0, earnedExpected = 0, earlyCloses = 0, appOpens = 0;

        for (int i = 0; i < 150; i++)
        {
            int lineAtStart = t.Service.Journal.Lines.Count;
            int rewardsAtStart = t.Rewards.Count;
            bool rewarded = false;
            switch (dice.Next(5))
            {
                case 0 or 1:
                    int id = i;
                    ran[id] = 0;
                    asked++;
                    t.Ads.ShowInterstitialAd(RewardsType.None, () => ran[id]++, "NextClicked");
                    break;
                case 2 or 3:
                    rewarded = true;
                    rewardedAsked++;
                    t.Ads.ShowRewardedAd((RewardsType)dice.Next(0, 9), "Offer" + i, null, canWaitForLoading: dice.Next(2) == 0);
                    break;
                default:
                    t.World.Input.ReportFocus(false);
                    t.Step(dice.Next(1, 30));
                    t.World.Input.ReportFocus(true);
                    break;
            }
            if (dice.Next(6) == 0) t.Ads.HideBanner();
            else if (dice.Next(6) == 0) t.Ads.UnHideBanner();
            earlyCloses += PlayWindow(t, dice);
            t.Game.Dates.Now += TimeSpan.FromSeconds(Window);

            var lines = t.Service.Journal.Lines.Skip(lineAtStart).ToList();
            appOpens += lines.Count(l => (string?)l["kind"] == "call" && (string?)l["name"] == "Show" && (string?)l["format"] == "AppOpen");
            if (!rewarded) continue;
            // Earned in this window: a rewarded ad reported its reward, or an interstitial stood in and closed.
            bool earned = lines.Any(l => (string?)l["kind"] == "callback" && (string?)l["name"] == "UserEarnedReward")
                || lines.Any(l => (string?)l["kind"] == "callback" && (string?)l["name"] == "Closed" && (string?)l["format"] == "Interstitial");
            if (earned) earnedExpected++;
            Assert.Equal(earned ? 1 : 0, t.Rewards.Count - rewardsAtStart);
        }
        t.RunSeconds(Window);

        int duplicates = DuplicateCallbacks(t);
        output.WriteLine($"closed-callbacks asked {asked}, run once {ran.Values.Count(n => n == 1)}, run twice or more {ran.Values.Count(n => n > 1)}, never {ran.Values.Count(n => n == 0)}");
        output.WriteLine($"rewarded asked {rewardedAsked}, earned {earnedExpected}, granted {t.Rewards.Count}, closed early {earlyCloses}, failure notices {t.Failures}");
        output.WriteLine($"interstitials shown {t.Calls("Show", AdFormat.Interstitial)}, rewarded shown {t.Calls("Show", AdFormat.Rewarded)}, app-open shown {appOpens}, duplicate callbacks {duplicates}, shows never answered {SilentShows(t)}");

        Assert.All(ran.Values, n => Assert.Equal(1, n));
        Assert.Equal(earnedExpected, t.Rewards.Count);
        Assert.False(AdsManager.isAdOpen);
        Assert.Equal(1, t.World.Time.TimeScale);
        // The run really went through the faults it claims to test.
        Assert.True(duplicates > 0 && earlyCloses > 0 && t.Failures > 0 && earnedExpected > 0 && appOpens > 0 && SilentShows(t) > 0);
    }

    // Plays one request's window: any ad that appears is closed with its button after 3-8 s of watching.
    private static int PlayWindow(AdsTest t, Random dice)
    {
        int early = 0;
        LocalFullScreenAd? watching = null;
        double openedAt = 0, closeAfter = 0;
        int frames = (int)(Window * 60);
        for (int f = 0; f < frames; f++)
        {
            var showing = t.Screen.Showing;
            if (showing != watching)
            {
                watching = showing;
                openedAt = t.World.Time.RealTime;
                closeAfter = 3 + dice.NextDouble() * 5;
            }
            if (watching is not null && t.World.Time.RealTime - openedAt >= closeAfter)
            {
                if (watching.Format == AdFormat.Rewarded && closeAfter < t.Service.Config.RewardedLength) early++;
                var centre = t.Screen.Card.CloseButton.GetComponent<UiRect>()!.ScreenRect.Center;
                t.World.Input.SetPointer(0, centre, true);
                t.Step();
                t.World.Input.SetPointer(0, centre, false);
                f++;
                watching = null;
            }
            t.Step();
        }
        return early;
    }

    // Shown ads of which the network reported neither an opening nor a failure.
    private static int SilentShows(AdsTest t)
    {
        var answered = t.Service.Journal.Lines
            .Where(l => (string?)l["kind"] == "callback" && (string?)l["name"] is "Opened" or "FailedToShow")
            .Select(l => (int?)l["ad"]).ToHashSet();
        return t.Service.Journal.Lines.Count(l => (string?)l["kind"] == "call" && (string?)l["name"] == "Show" && !answered.Contains((int?)l["ad"]));
    }

    // Callbacks of one shown ad that the network delivered more than once.
    private static int DuplicateCallbacks(AdsTest t)
    {
        var perAd = t.Service.Journal.Lines
            .Where(l => (string?)l["kind"] == "callback" && l["ad"] is not null)
            .Select(l => $"{l["name"]}/{l["format"]}/{l["ad"]}").ToList();
        return perAd.Count - perAd.Distinct().Count();
    }
}
