using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Tweening;
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

/// <summary>
/// Layouts are cached until something they depend on changes. Each case reads every rectangle,
/// makes a change, and reads again; the second reading must match a twin tree that had the same
/// change before it was ever read, so nothing stale can hide in it.
/// </summary>
public class LayoutCacheTests
{
    /// <summary>
    /// A canvas at a window size off the reference (so canvas scale matters) holding a panel, a
    /// plain object without a rectangle inside it holding an icon, a badge in the panel's corner,
    /// and another rectangle beside the panel.
    /// </summary>
    private sealed class Tree : IDisposable
    {
        public readonly UiFixture F = new(1600, 1000);
        public readonly UiRect Panel, Icon, Badge, Other;
        public readonly SceneObject Row;

        public Tree()
        {
            Panel = UiBuilder.Element(F.Root, "Panel").Place(new Vector2(0.25f, 0.75f), new Vector2(40, -30), new Vector2(600, 400), new Vector2(0, 1));
            Row = F.World.CreateObject("Row", Panel.Transform);
            Icon = UiBuilder.Element(Row, "Icon").Stretch(10, 20, 30, 40);
            Icon.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
            Badge = UiBuilder.Element(Panel.SceneObject, "Badge").Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(80, 80));
            Other = UiBuilder.Element(F.Root, "Other").Place(new Vector2(0.75f, 0.25f), Vector2.Zero, new Vector2(300, 300));
        }

        public IEnumerable<UiRect> Rects => [Panel, Icon, Badge, Other];

        public List<(UiRectF Screen, Vector2 Size, Vector2 Scale, string? Canvas)> Read() =>
            Rects.Select(r => (r.ScreenRect, r.Size, r.LossyScale, r.Canvas?.SceneObject.Name)).ToList();

        public void Dispose() => F.Dispose();
    }

    public static TheoryData<string> Changes
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in ChangeTable.Keys) data.Add(name);
            return data;
        }
    }

    /// <summary>Changes to a tree, and whether they move anything (switching an element off does not).</summary>
    private static readonly Dictionary<string, (Action<Tree> Make, bool Moves)> ChangeTable = new()
    {
        ["the panel moves"] = (t => t.Panel.AnchoredPosition += new Vector2(100, 50), true),
        ["the panel is scaled, as a tween does"] = (t => t.Panel.Transform.LocalScale = new Vector3(0.5f, 2, 1), true),
        ["the panel is resized"] = (t => t.Panel.SizeDelta = new Vector2(900, 300), true),
        ["the panel's anchors and pivot change"] = (t => { t.Panel.AnchorMin = Vector2.Zero; t.Panel.AnchorMax = new Vector2(0.5f, 1); t.Panel.Pivot = new Vector2(1, 0); }, true),
        ["the panel is pressed (feedback scale)"] = (t => t.Panel.FeedbackScale = 0.9f, true),
        ["the icon moves into the other rectangle"] = (t => t.Icon.Transform.SetParent(t.Other.Transform, keepWorld: false), true),
        ["the row gets a rectangle of its own (as it comes)"] = (t => t.Row.AddComponent<UiRect>(), true),
        ["the panel's rectangle is destroyed"] = (t => { t.F.World.Destroy(t.Panel); t.F.Step(); }, true),
        ["the window is resized"] = (t => t.F.World.Input.ScreenSize = new Vector2(1024, 1280), true),
        ["the canvas follows the width only"] = (t => t.F.Canvas.MatchWidthOrHeight = 0, true),
        ["the canvas's reference resolution changes"] = (t => t.F.Canvas.ReferenceResolution = new Vector2(1280, 720), true),
        ["the panel is switched off"] = (t => t.Panel.SceneObject.SetActive(false), false),
        ["the panel moves while switched off, then comes back"] = (t =>
        {
            t.Panel.SceneObject.SetActive(false);
            t.Panel.AnchoredY = -200;
            t.Panel.SceneObject.SetActive(true);
        }, true),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_rectangle_read_before_a_change_reads_the_new_layout_after_it(string change)
    {
        using var read = new Tree();
        using var fresh = new Tree();
        var before = read.Read();

        var (make, moves) = ChangeTable[change];
        make(read);
        make(fresh);

        var expected = fresh.Read();
        Assert.Equal(expected, read.Read());
        Assert.Equal(moves, !before.SequenceEqual(expected));
    }

    [Fact]
    public void A_rectangle_read_in_late_update_sees_what_a_tween_did_to_its_parent_that_frame()
    {
        using var tweened = new Tree();
        var reader = tweened.Icon.SceneObject.AddComponent<LateUpdateReader>();
        var tweens = TweenSystem.For(tweened.F.World);
        tweened.Panel.Transform.TweenScale(0.5f, 0.1f);
        // Longer than the scale's, so the last frames' changes are the rectangle's own.
        tweens.To(() => tweened.Panel.AnchoredY, y => tweened.Panel.AnchoredY = y, 200f, 0.25f);

        // Read every frame, so each frame's change must replace a layout already cached.
        tweened.F.Step(30);

        using var placed = new Tree();
        placed.Panel.AnchoredY = 200;
        placed.Panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.Equal(30, reader.Reads.Count);
        Assert.Equal(placed.Icon.ScreenRect, reader.Reads[^1]);
        Assert.NotEqual(reader.Reads[0], reader.Reads[^1]);
    }

    private sealed class LateUpdateReader : Behaviour
    {
        public List<UiRectF> Reads { get; } = new();
        protected internal override void OnLateUpdate() => Reads.Add(GetComponent<UiRect>()!.ScreenRect);
    }
}
