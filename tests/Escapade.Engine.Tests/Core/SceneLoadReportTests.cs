/*
 * Checks when a scene load is reported as ready, and what its time covers. Tests load a scene, run
 * frames, call ReportShown as if a frame had been shown, and search the captured log for the line.
 * A load is reported once, after a whole frame has run with the new scene in place.
 */
using System.Text.RegularExpressions;
using Escapade.Engine.Core;

namespace Escapade.Engine.Tests.Core;

public class SceneLoadReportTests
{
    /// <summary>Stands for a level placed at the scene's start: its start takes a while.</summary>
    private sealed class SlowStart : Behaviour
    {
        /// <summary>
        /// The sleep gives the first frame a known minimum cost, which the reported time must
        /// include.
        /// </summary>
        protected internal override void OnStart() => Thread.Sleep(30);
    }

    private static string[] ReadyLines(TestWorld t) =>
        t.Capture.Entries.Select(e => e.Message).Where(m => m.Contains(" ready in ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_load_is_reported_once_after_its_first_whole_frame_and_covers_the_starts_of_that_frame()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(3, "Slow", world => world.CreateObject("level").AddComponent<SlowStart>());

        t.World.Scenes.LoadNow(3);
        t.World.Scenes.ReportShown();
        Assert.Empty(ReadyLines(t)); // no frame has run: the level is not placed yet

        t.Frames();
        t.World.Scenes.ReportShown();
        t.Frames();
        t.World.Scenes.ReportShown();

        // ReportShown ran again after a second frame, so a single line also proves that the report
        // is not repeated.
        var line = Assert.Single(ReadyLines(t));
        var ms = Regex.Match(line, @"^Scene 3 'Slow' ready in (\d+) ms \(built in \d+ ms\)$");
        Assert.True(ms.Success, line);
        // Only the total is checked against the 30 ms sleep. The build time in brackets excludes
        // the starts and has no lower bound here.
        Assert.True(int.Parse(ms.Groups[1].Value) >= 30, line);
    }

    [Fact]
    public void A_load_asked_for_in_a_frame_is_reported_after_the_frame_that_follows_it()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(1, "First", _ => { });
        t.World.Scenes.Register(2, "Second", world => world.CreateObject("level").AddComponent<SlowStart>());
        t.World.Scenes.LoadNow(1);
        t.Frames();
        t.World.Scenes.ReportShown();

        t.World.Scenes.Load(2); // applied at the end of the next frame
        t.Frames();
        t.World.Scenes.ReportShown();
        // The scene was swapped in as this frame ended, so its objects have not started and the
        // report must wait.
        Assert.DoesNotContain(ReadyLines(t), l => l.Contains("'Second'", StringComparison.Ordinal));

        t.Frames();
        t.World.Scenes.ReportShown();
        // Comparing the whole list checks the order and also that neither load was reported twice.
        Assert.Equal(["First", "Second"], ReadyLines(t).Select(l => Regex.Match(l, "'(.*)'").Groups[1].Value));
    }
}
