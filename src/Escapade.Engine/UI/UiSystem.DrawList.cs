using System.Numerics;
using System.Runtime.InteropServices;
using Escapade.Engine.Core;

namespace Escapade.Engine.UI;

// The draw list: every visible graphic in drawing order, built once a frame for the host to draw
// and kept for the next frame's hit tests.
public sealed partial class UiSystem
{
    private readonly List<UiDrawItem> _drawList = new();
    private readonly List<UiCanvas> _canvasOrder = new();

    // What _drawList shows: the frame it serves, whether a host drew it (after that frame), and
    // the window size it was laid out for.
    private long _listFrame = -1;
    private bool _listDrawn;
    private Vector2 _listScreen;

    /// <summary>
    /// Every visible graphic, back to front, as the UI stands now. A host calls it once after each
    /// frame and draws it; the next frame's hit tests then use the same list, so a touch lands on
    /// what was on the screen (a resized window has it built again).
    /// </summary>
    public ReadOnlySpan<UiDrawItem> DrawList()
    {
        BuildDrawList(_drawList);
        (_listFrame, _listDrawn, _listScreen) = (_world.Time.FrameCount, true, _world.Input.ScreenSize);
        return CollectionsMarshal.AsSpan(_drawList);
    }

    /// <summary>
    /// What this frame's hit tests see: the list drawn after the last frame, or, without one, the
    /// UI as it stood at the frame's first hit test. A frame without a touch going down or up
    /// or a shortcut needs none, so a headless frame usually builds nothing.
    /// </summary>
    private List<UiDrawItem> HitList()
    {
        long frame = _world.Time.FrameCount;
        var screen = _world.Input.ScreenSize;
        bool drawnBeforeThisFrame = _listDrawn && _listFrame == frame - 1;
        bool current = _listScreen == screen && (_listFrame == frame || drawnBeforeThisFrame);
        if (!current)
        {
            BuildDrawList(_drawList);
            _listScreen = screen;
        }
        // Now this frame's list; the next frame's hit tests want a newer drawing.
        if (!current || drawnBeforeThisFrame) (_listFrame, _listDrawn) = (frame, false);
        return _drawList;
    }

    /// <summary>Every visible graphic, back to front, laid out now, into a list of the caller's.</summary>
    public List<UiDrawItem> BuildDrawList(List<UiDrawItem>? into = null)
    {
        var list = into ?? new List<UiDrawItem>();
        list.Clear();
        // Lower sort orders first; canvases of equal order keep the order they were added in.
        _canvasOrder.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            int at = _canvasOrder.Count;
            while (at > 0 && _canvasOrder[at - 1].SortOrder > c.SortOrder) at--;
            _canvasOrder.Insert(at, c);
        }
        foreach (var canvas in _canvasOrder)
        {
            var screen = new UiRectF(0, 0, canvas.ScreenSize.X, canvas.ScreenSize.Y);
            Collect(canvas.SceneObject, canvas.Scale, 1, screen, false, list);
        }
        return list;
    }

    private static void Collect(SceneObject obj, float canvasScale, float alpha, UiRectF clip, bool blocked, List<UiDrawItem> list)
    {
        if (!obj.ActiveInHierarchy) return;
        // A world-pinned element whose point is off (behind the camera, too far) is neither drawn nor hit.
        if (obj.GetComponent<UiWorldAnchor>() is { IsActiveAndEnabled: true, IsVisible: false }) return;
        var group = obj.GetComponent<UiFadeGroup>();
        if (group is { IsActiveAndEnabled: true })
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocked = group.IgnoreParentGroups ? !group.BlocksPointer : blocked || !group.BlocksPointer;
        }
        var rect = obj.GetComponent<UiRect>();
        // Index loops: these lists are seen through interfaces, whose foreach would box an enumerator per object.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiGraphic { IsActiveAndEnabled: true } g) continue;
            var layout = g.Rect.Layout;
            var r = layout.Screen;
            if (!r.Overlaps(clip) && r.Width > 0) continue;
            list.Add(new UiDrawItem(g, r, alpha, clip, canvasScale * MathF.Abs(layout.Map.Scale.Y), blocked));
        }
        if (rect is { ClipsChildren: true }) clip = clip.Intersect(rect.ScreenRect);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, canvasScale, alpha, clip, blocked, list);
    }
}
