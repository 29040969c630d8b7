using Escapade.Game.UI;

namespace Escapade.Game.Tests.UI;

public class HintsManagerTests
{
    // A hint's life with the defaults: a frame to snap above the edge, 1 s in, 2 s shown, 1 s out.
    private const double Shown = 1.2, HideStarts = 3.1, Hidden = 4.2;

    [Fact]
    public void A_hint_slides_in_stays_two_seconds_and_slides_out_clearing_its_text()
    {
        using var t = new UiTest();
        var hints = t.Ui.hintsManager!;
        Assert.Equal(HintsManager.HiddenY, hints.txtContainer!.AnchoredY);
        Assert.Equal("", hints.txtToDisplay!.Text);

        hints.DisplayHint("Find the key");
        t.RunSeconds(Shown);
        Assert.Equal(HintsManager.ShownY, hints.txtContainer.AnchoredY, 3);
        Assert.Equal("Find the key", hints.txtToDisplay.Text);

        t.RunSeconds(Hidden - Shown);
        Assert.Equal(HintsManager.HiddenY, hints.txtContainer.AnchoredY, 3);
        Assert.Equal("", hints.txtToDisplay.Text);
        Assert.Null(hints.currentTween);
    }

    [Fact]
    public void The_hint_on_the_strip_is_not_shown_again_even_while_sliding_out_but_is_after_hiding()
    {
        using var t = new UiTest();
        var hints = t.Ui.hintsManager!;
        hints.DisplayHint("Jump!");
        t.RunSeconds(Shown);
        hints.DisplayHint("Jump!");
        t.RunSeconds(HideStarts + 0.4 - Shown);
        var slidingOut = hints.currentTween;
        hints.DisplayHint("Jump!");
        Assert.Same(slidingOut, hints.currentTween);

        // Had either repeat restarted the hint, it would still be up here.
        t.RunSeconds(Hidden - HideStarts - 0.4);
        Assert.Equal("", hints.txtToDisplay!.Text);
        Assert.Equal(HintsManager.HiddenY, hints.txtContainer!.AnchoredY, 3);

        hints.DisplayHint("Jump!");
        t.RunSeconds(Shown);
        Assert.Equal("Jump!", hints.txtToDisplay.Text);
        Assert.Equal(HintsManager.ShownY, hints.txtContainer.AnchoredY, 3);
    }

    [Fact]
    public void A_new_hint_is_hidden_by_the_earlier_hints_pending_timer()
    {
        using var t = new UiTest();
        var hints = t.Ui.hintsManager!;
        hints.DisplayHint("First");
        t.RunSeconds(2.5);
        hints.DisplayHint("Second");
        Assert.Equal("Second", hints.txtToDisplay!.Text);

        // The first hint's timer fires at about 3.1 s and takes the second hint with it.
        t.RunSeconds(Hidden + 0.2 - 2.5);
        Assert.Equal("", hints.txtToDisplay.Text);
        Assert.Equal(HintsManager.HiddenY, hints.txtContainer!.AnchoredY, 3);
    }
}
