/*
 * Checks that the powerup offer reveals its contents one after another, and that its back button
 * hides them, resets the index and drops the waiting claim listeners.
 */
using Escapade.Game.Tests.Economy;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.UI;

public class PowerupPanelTests
{
    [Fact]
    public void The_offer_shows_its_contents_in_turn_and_back_drops_the_pending_claims_and_closes_it()
    {
        using var t = new FailRun();
        var panel = t.Ui.PwrupPanel!.GetComponent<PowerupPanel>()!;
        int claims = 0;
        UIManager.claimPwrup += _ => claims++;
        t.Ui.PwrupPanel.SetActive(true);
        // Just past one interval, so the first item is out and the next is not.
        t.Run(panel.speed + 0.05);
        Assert.Equal(1, panel.Contents.Count(c => c.ActiveSelf));
        t.Run(panel.speed);
        Assert.All(panel.Contents, c => Assert.True(c.ActiveSelf));

        panel.backBtn!.OnClick.Invoke();
        Assert.False(t.Ui.PwrupPanel.ActiveSelf);
        Assert.All(panel.Contents, c => Assert.False(c.ActiveSelf));
        Assert.Equal(0, panel.index);
        // A claim raised after closing must reach nobody, which also shows that the static event
        // no longer holds this test's handler.
        t.Ui.InvokeClaimEvent(Game.Powerups.PwrupType.Key);
        Assert.Equal(0, claims);
        Assert.Contains("UI:PwrupPanel:BackBtn:Clicked", t.Play.DesignEvents);
    }
}
