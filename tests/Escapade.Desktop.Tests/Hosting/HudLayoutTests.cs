/*
 * Plays level 0 in a session without a window at several screen shapes, then checks that the named
 * HUD elements and the debug panel fit on the screen and that no two of them overlap. The HUD
 * rectangles come from the live world through RectOf, the panel's from DebugOverlay, and all go
 * into one list so that the same checks cover both. Each case keeps its session data in a
 * temporary folder, which Dispose deletes.
 */
using Escapade.Desktop.Cli;
using Escapade.Desktop.Hosting;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.UI;

namespace Escapade.Desktop.Tests.Hosting;

[Collection(GameSessions.Name)]
public sealed class HudLayoutTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("escapade-hud-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]    // portrait phone shape
    [InlineData(320, 640)]    // the narrowest window
    [InlineData(720, 720)]
    [InlineData(2560, 600)]   // flat
    public void The_top_row_pills_and_the_debug_panel_never_overlap_and_stay_on_screen(int width, int height)
    {
        using var session = GameSession.Start(new LaunchOptions { Headless = true, Frames = 3, DataDir = _dir, Level = 0 }, new HostPlugins(), window: false);
        var world = session.World;
        // The size is set before the frames run, so the rectangles read below have had two frames
        // at this size.
        world.Input.ScreenSize = new(width, height);
        new HeadlessHost(world).RunFrames(2);

        var (x, y) = DebugOverlay.PanelCorner(width, height);
        var boxes = new List<(string Name, UiRectF Rect)>
        {
            ("LevelChip", RectOf(world, "LevelChip")), ("CandyTarget", RectOf(world, "CandyTarget")),
            ("CoinTarget", RectOf(world, "CoinTarget")), ("PauseBtn", RectOf(world, "PauseBtn")),
            ("F3 panel", new UiRectF(x, y, DebugOverlay.Width, DebugOverlay.Height)),
        };
        foreach (var (name, r) in boxes)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{name} {r} is off a {width}x{height} window");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                // Zero or less on either axis counts as apart, so boxes that merely touch pass: x
                // 0 to 100 beside x 100 to 200 leaves a width of 0.
                var overlap = boxes[i].Rect.Intersect(boxes[j].Rect);
                Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{boxes[i].Name} {boxes[i].Rect} overlaps {boxes[j].Name} {boxes[j].Rect} at {width}x{height}");
            }
    }

    private static UiRectF RectOf(GameWorld world, string name)
    {
        // Inactive objects of the same name are ignored; two active ones make SingleOrDefault
        // throw, and none gives the error below.
        var found = world.AllObjects().SingleOrDefault(o => o.Name == name && o.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"No live UI element named '{name}'.");
        return found.GetComponent<UiRect>()!.ScreenRect;
    }
}
