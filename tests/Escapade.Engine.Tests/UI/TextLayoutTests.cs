/*
 * Pins how UiTextLayout breaks text into lines and how UiText shrinks and keeps a layout. The
 * limits are measured with the same measurer that the layout is given, so they follow its metrics
 * instead of being fixed numbers.
 */
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

public class TextLayoutTests
{
    private static readonly ApproximateTextMeasurer M = ApproximateTextMeasurer.Instance;

    [Fact]
    public void Words_wrap_to_the_width_and_newlines_break_lines()
    {
        string text = "Find the key to open the door\nthen run!";
        // One unit more than the wanted first line needs, so "Find the key to" fits but adding
        // "open" does not.
        float width = M.MeasureWidth("Find the key to", 40, true) + 1;

        var layout = UiTextLayout.Build(text, 40, true, width, M);

        Assert.Equal(["Find the key to", "open the door", "then run!"], layout.Lines.Select(l => l.Text));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width));
        // Three lines of size 40 at a line height of 1.2 give 144.
        Assert.Equal(3 * 40 * 1.2f, layout.Height, 3);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_split_and_nothing_is_lost()
    {
        // Room for about eight of the twenty letters, with no space to break at, so the word
        // itself has to be cut.
        var layout = UiTextLayout.Build("Supercalifragilistic", 40, false, M.MeasureWidth("Supercal", 40, false) + 0.1f, M);

        Assert.True(layout.Lines.Count > 1);
        Assert.Equal("Supercalifragilistic", string.Concat(layout.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void Shrink_to_fit_reduces_the_size_until_the_text_fits()
    {
        var text = new UiText { Text = "A very long label for a button", FontSize = 48, Wrap = false, ShrinkToFit = true };

        var layout = text.Layout(400, 80, M);

        Assert.True(layout.FontSize < 48);
        // Two good endings: the text fits, give or take half a unit, or shrinking has stopped at
        // 24, half the size asked for.
        Assert.True(layout.Width <= 400.5f || layout.FontSize <= 24.01f);
    }

    [Fact]
    public void A_kept_layout_follows_every_change_that_shapes_it()
    {
        var text = new UiText { Text = "Level 1", FontSize = 40, Wrap = true };
        var first = text.Layout(400, 100, M);
        // Nothing changed between the calls, so the very same object must come back; the steps
        // below change one input at a time and must not get a stale one.
        Assert.Same(first, text.Layout(400, 100, M));

        text.Text = "Level 12 of the long quarry road";
        Assert.Equal(["Level 12 of the long quarry road"], text.Layout(2000, 100, M).Lines.Select(l => l.Text));
        Assert.True(text.Layout(300, 400, M).Lines.Count > 1, "a narrower rectangle wraps again");
        text.FontSize = 20;
        Assert.Equal(20, text.Layout(300, 400, M).FontSize);
        text.Bold = false;
        // The size is 20 by now and bold is off, so the expected width is measured with both.
        Assert.Equal(M.MeasureWidth("Level 12 of the long quarry road", 20, false), text.Layout(2000, 100, M).Width, 3);
    }
}
