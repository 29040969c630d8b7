/*
 * Checks how a pickup is claimed: standing in it fills a ring, a full ring asks for a rewarded ad,
 * and the outcome of the ad decides whether the power-up starts. Each test sets up its own
 * PowerupTest, places pickups and lets simulated time pass. The progress of a claim is read from
 * flags: claimWaiting while another pickup's ad is pending, adPending for its own ad, and
 * startPwrupTimer once granted. The rewards object also holds the type to activate, which must
 * return to None when a claim is dropped or fails.
 */
using System.Numerics;
using Escapade.Game.Powerups;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Powerups;

public class ClaimTests
{
    private static readonly Vector3 Here = new(0, 0, 5), There = new(6, 0, 5);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_ring_fills_while_the_character_stands_in_the_pickup_and_a_full_ring_asks_for_the_ad(bool stayToTheEnd, bool granted)
    {
        using var t = new PowerupTest();
        // With an interval of one second the fill equals the seconds spent inside, so half a
        // second gives about 0.5. The two cases then end at 1.05 s, past full, and at about 0.97
        // s, just short.
        var balloon = t.Pickup<BaloonPwrUp>(Here, p => p.triggerStayInterval = 1f);
        Assert.True(balloon.ADIcon!.ActiveInHierarchy);

        t.StepInto(balloon);
        t.RunSeconds(0.5);
        Assert.True(balloon.filler!.ActiveInHierarchy);
        Assert.False(balloon.ADIcon.ActiveInHierarchy);
        Assert.InRange(balloon.fill!.FillAmount, 0.4f, 0.6f);

        // One frame short of a full ring, or a little past it.
        t.RunSeconds(stayToTheEnd ? 0.55 : 0.5 - 2 / 60.0);
        // Leaving before the long wait matters: in the short case the ring would otherwise fill up
        // during those ten seconds.
        t.StepAway();
        t.RunSeconds(10);
        Assert.Equal(granted, balloon.startPwrupTimer);
        Assert.Equal(granted ? 1 : 0, t.Economy.Ads.Calls("Show", Game.Services.Ads.AdFormat.Rewarded));
        if (!granted)
        {
            // Partial progress is not kept. Leaving early sets the ring and its time back to zero
            // and brings the ad icon back.
            Assert.Equal(0f, balloon.fill.FillAmount);
            Assert.Equal(0f, balloon.timePassed);
            Assert.False(balloon.filler.ActiveInHierarchy);
            Assert.True(balloon.ADIcon.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_second_full_ring_waits_for_the_pending_ad_and_then_gets_its_own_so_neither_claim_is_lost()
    {
        using var t = new PowerupTest();
        var balloon = t.Pickup<BaloonPwrUp>(Here, p => p.triggerStayInterval = 0.5f);
        var mask = t.Pickup<MaskPowerUp>(There, p => p.triggerStayInterval = 0.5f);
        // Both pickups share the spot the character stands on, so both rings fill together.
        mask.Transform.Position = Here;
        t.Step(2);

        t.StepInto(balloon);
        t.RunSeconds(0.6);
        // Both rings were full after 0.5 s, but only one ad can be pending, so the second claim is
        // parked.
        Assert.True(balloon.adPending);
        Assert.True(mask.claimWaiting);
        t.RunSeconds(10);
        Assert.True(balloon.startPwrupTimer);
        Assert.False(mask.startPwrupTimer);
        // The mask's own ad follows without the character having to fill the ring again.
        Assert.True(mask.adPending);
        t.RunSeconds(10);
        Assert.True(mask.startPwrupTimer);
        Assert.True(balloon.startPwrupTimer);
    }

    [Fact]
    public void A_grant_reaches_only_the_pickup_of_its_type_and_a_grant_of_none_reaches_nobody()
    {
        using var t = new PowerupTest();
        var balloon = t.Pickup<BaloonPwrUp>(Here);
        var shoes = t.Pickup<HoppingShoesPwrup>(There);
        // Both pickups listen to the same event, so only the type it carries can keep the wrong
        // one from starting.
        UIManager.claimPwrup += balloon.ActivatePwrup;
        UIManager.claimPwrup += shoes.ActivatePwrup;

        t.Ui.InvokeClaimEvent(PwrupType.None);
        Assert.False(balloon.startPwrupTimer || shoes.startPwrupTimer);
        t.Ui.InvokeClaimEvent(PwrupType.HoppingShoes);
        Assert.True(shoes.startPwrupTimer);
        Assert.False(balloon.startPwrupTimer);
    }

    [Fact]
    public void A_pickup_switched_off_with_its_level_drops_its_claim_so_the_next_level_is_granted_once()
    {
        using var t = new PowerupTest();
        var old = t.Pickup<BaloonPwrUp>(Here, p => p.triggerStayInterval = 0.3f);
        t.Economy.Ads.Service.Config.Rewarded.ShowFails = 0;
        t.StepInto(old);
        t.RunSeconds(0.4);
        Assert.True(old.adPending);
        old.SceneObject.SetActive(false);
        // Checked without a step in between: switching the pickup off must clear the shared claim
        // at once, while its ad is still pending.
        Assert.Equal(PwrupType.None, t.Economy.Rewards.pwrupToActivate);

        var fresh = t.Pickup<BaloonPwrUp>(There, p => p.triggerStayInterval = 0.3f);
        // Gives the old ad time to finish, so that a late reward would show up as a wrong grant.
        t.RunSeconds(10);
        t.Claim(fresh);
        Assert.True(fresh.startPwrupTimer);
        Assert.False(old.startPwrupTimer);
        // One pick sound for both pickups together proves that a single grant was made.
        Assert.Equal(1, t.Played(Game.Audio.SoundNames.Pick));
    }

    [Theory]
    [InlineData("fails to show", BaloonPwrUp.NoAdNote)]
    [InlineData("closed early", BaloonPwrUp.EarlyCloseNote)]
    public void An_ad_that_pays_nothing_grants_nothing_says_so_and_leaves_the_pickup_claimable(string fault, string note)
    {
        using var t = new PowerupTest(c =>
        {
            // Interstitials are left unfilled as well, so that no ad of that format is available
            // when the rewarded one fails. Any other fault text selects the early close.
            if (fault == "fails to show") { c.Rewarded.ShowFails = 1; c.Interstitial.Fill = 0; }
            else c.EarlyClose = true;
        }, adsFill: false);
        t.RunSeconds(16);
        var balloon = t.Pickup<BaloonPwrUp>(Here, p => p.triggerStayInterval = 0.5f);
        t.Claim(balloon);
        Assert.False(balloon.startPwrupTimer);
        Assert.False(balloon.adPending);
        Assert.Equal(PwrupType.None, t.Economy.Rewards.pwrupToActivate);
        Assert.Contains(t.Economy.Ads.Game.LogLines.Entries, e => e.Message.Contains(note));
        Assert.True(balloon.ADIcon!.ActiveInHierarchy);

        // The same pickup is claimed again with the faults lifted, which shows that the failed
        // attempt did not use it up.
        t.Economy.Ads.Service.Config.Rewarded.ShowFails = 0;
        t.Economy.Ads.Service.Config.EarlyClose = false;
        t.RunSeconds(8);
        t.Claim(balloon);
        Assert.True(balloon.startPwrupTimer);
    }
}
