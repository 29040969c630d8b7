/*
 * Checks which element receives a press, click or drag, given overlap, fade groups, scroll
 * clipping, several fingers and a layout that changes between frames. Tests place elements at
 * known screen points, feed pointer states through the fixture, and count clicks or read a probe's
 * event log. Input is handled when a frame steps, against the last drawn list if there is a usable
 * one and otherwise the current layout, so the order of drawing, moving and stepping matters.
 */
using System.Numerics;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

public class PointerRoutingTests
{
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void The_top_most_element_takes_the_click()
    {
        using var f = new UiFixture();
        var (_, below) = f.Button("Below", Centre, new Vector2(400, 200));
        var (_, above) = f.Button("Above", Centre, new Vector2(200, 100));

        f.Click(Centre);
        // "Above" ends at x 1060 and "Below" at 1160, so x 1140 hits only the lower button.
        f.Click(Centre + new Vector2(180, 0));

        Assert.Equal(1, above());
        Assert.Equal(1, below());
    }

    [Fact]
    public void A_child_graphic_without_handlers_passes_the_click_to_its_button()
    {
        using var f = new UiFixture();
        var (button, clicks) = f.Button("Play", Centre, new Vector2(400, 200));
        var icon = UiBuilder.Image(button.SceneObject, "Icon", Color.White, new Vector2(80, 80));
        // The icon is itself hit, being topmost, so the click must climb from it to the parent
        // that handles it.
        Assert.True(icon.RaycastTarget);

        f.Click(Centre);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Fade_groups_that_do_not_block_let_the_pointer_through_and_non_interactable_ones_disable_their_buttons()
    {
        using var f = new UiFixture();
        var (_, below) = f.Button("Below", Centre, new Vector2(400, 200));
        var panel = UiBuilder.Element(f.Root, "Toast");
        panel.Stretch();
        var group = panel.SceneObject.AddComponent<UiFadeGroup>();
        var (_, toast) = f.Button("ToastButton", Centre, new Vector2(400, 200), panel.SceneObject);

        // A group that does not block takes its whole subtree out of hit-testing, so the click
        // falls through the toast's button to the one below.
        group.BlocksPointer = false;
        f.Click(Centre);
        Assert.Equal((1, 0), (below(), toast()));

        // Blocking without being interactable swallows the click: the toast's button is hit but
        // does not react, and the one below is still covered.
        group.BlocksPointer = true;
        group.Interactable = false;
        f.Click(Centre);
        Assert.Equal((1, 0), (below(), toast()));

        group.Interactable = true;
        f.Click(Centre);
        Assert.Equal((1, 1), (below(), toast()));
    }

    [Fact]
    public void A_disabled_button_swallows_the_click_and_does_nothing()
    {
        using var f = new UiFixture();
        var (_, below) = f.Button("Below", Centre, new Vector2(400, 200));
        var (top, topClicks) = f.Button("Top", Centre, new Vector2(400, 200));
        // Disabling stops the button's reaction but not its hit area, so it keeps shielding the
        // button underneath.
        top.Interactable = false;

        f.Click(Centre);

        Assert.Equal((0, 0), (below(), topClicks()));
        Assert.False(top.IsPressed);
    }

    [Fact]
    public void Inactive_panels_and_transparent_overlays_are_handled_as_the_hierarchy_says()
    {
        using var f = new UiFixture();
        var (_, below) = f.Button("Below", Centre, new Vector2(400, 200));
        // Created after the button, the overlay is later in the hierarchy and so lies on top of
        // it.
        var overlay = UiBuilder.Overlay(f.Root);

        f.Click(Centre);
        Assert.Equal(0, below()); // an overlay blocks the HUD behind a popup

        // An inactive object is left out of hit-testing, which uncovers the button.
        overlay.SceneObject.SetActive(false);
        f.Click(Centre);
        Assert.Equal(1, below());
    }

    [Fact]
    public void Release_outside_the_button_sends_up_but_no_click()
    {
        using var f = new UiFixture();
        var (button, clicks) = f.Button("B", Centre, new Vector2(200, 100));
        int ups = 0, downs = 0;
        button.OnDown.AddListener(() => downs++);
        button.OnUp.AddListener(() => ups++);

        f.Down(Centre);
        Assert.True(button.IsPressed);
        // The button spans x 860 to 1060, and the finger leaves for 1460. Up still goes to the
        // button that was pressed; a click also needs the release to be over it.
        f.Move(Centre + new Vector2(500, 0));
        f.Up(Centre + new Vector2(500, 0));

        Assert.Equal((1, 1, 0), (downs, ups, clicks()));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        using var f = new UiFixture();
        var (_, clicks) = f.Button("B", Centre, new Vector2(200, 100));

        // Both states arrive before the frame runs. Keeping only the latest one would lose the
        // press, and with it the click.
        f.World.Input.SetPointer(0, Centre, true);
        f.World.Input.SetPointer(0, Centre, false);
        f.Step();

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Drags_start_past_the_threshold_and_carry_the_held_back_movement()
    {
        using var f = new UiFixture();
        // A fully transparent image still catches the pointer, so it can serve as an invisible
        // drag area.
        var area = UiBuilder.Image(f.Root, "CamArea", Color.Clear);
        area.Rect.Stretch();
        var probe = area.SceneObject.AddComponent<PointerProbe>();

        f.Down(Centre);
        f.Move(Centre + new Vector2(3, 0));        // under the threshold: no drag yet
        f.Move(Centre + new Vector2(20, 0));
        f.Move(Centre + new Vector2(20, 0));       // resting finger: no drag event
        f.Move(Centre + new Vector2(30, -5));
        f.Up(Centre + new Vector2(30, -5));

        // Released over the object it dragged, so the press still counts as a click there.
        Assert.Equal(["down", "begin", "drag", "drag", "end", "up", "click"], probe.Events);
        // The first delta is measured from the press, so it includes the 3 pixels held back under
        // the threshold: 20, not 17. The second is (30, -5) less (20, 0).
        Assert.Equal([new Vector2(20, 0), new Vector2(10, -5)], probe.DragDeltas);
    }

    [Fact]
    public void A_button_and_a_drag_area_follow_their_own_fingers()
    {
        using var f = new UiFixture();
        var area = UiBuilder.Image(f.Root, "CamArea", Color.Clear);
        area.Rect.Stretch();
        var probe = area.SceneObject.AddComponent<PointerProbe>();
        // Added after the full-window area, so the button is on top where they overlap and the
        // second finger never reaches the probe.
        var (_, clicks) = f.Button("Jump", new Vector2(1700, 900), new Vector2(200, 200));

        f.World.Input.SetPointer(0, Centre, true);
        f.World.Input.SetPointer(1, new Vector2(1700, 900), true);
        f.Step();
        // One finger drags while the other lifts in the same frame. The probe logs no "up" because
        // its own finger is still down.
        f.World.Input.SetPointer(0, Centre + new Vector2(50, 0), true);
        f.World.Input.SetPointer(1, new Vector2(1700, 900), false);
        f.Step();

        Assert.Equal(1, clicks());
        Assert.Equal(["down", "begin", "drag"], probe.Events);
    }

    [Fact]
    public void Emulated_gesture_fingers_never_press_the_ui()
    {
        using var f = new UiFixture();
        var (_, clicks) = f.Button("B", Centre, new Vector2(400, 200));

        // These pointer ids belong to emulated gestures, so even a press right over the button
        // must give no click.
        f.Down(Centre, Escapade.Engine.Input.EmulatedTouches.PinchFingerA);
        f.Up(Centre, Escapade.Engine.Input.EmulatedTouches.PinchFingerA);

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Dragging_a_scroll_view_from_a_row_button_scrolls_and_cancels_the_click()
    {
        using var f = new UiFixture();
        var scroll = UiBuilder.ScrollView(f.Root, "List", new Vector2(600, 400), 1000);
        scroll.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
        // Without inertia the list stays exactly where the drag left it, so the position can be
        // checked.
        scroll.Inertia = false;
        var row = UiBuilder.Button(scroll.Content!.SceneObject, "Row", "Play", UiStyle.Primary, new Vector2(500, 100));
        // Anchored to the content's top edge with a centred pivot, which puts the row's centre 100
        // units below the top.
        row.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(500, 100), new Vector2(0.5f, 0.5f));
        int clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        var rowCentre = row.GetComponent<UiRect>()!.ScreenRect.Center;
        // Vertical position 1 is the top of the list and 0 the bottom.
        Assert.Equal(1f, scroll.NormalizedPosition.Y);

        f.Down(rowCentre);
        f.Move(rowCentre - new Vector2(0, 150));
        f.Up(rowCentre - new Vector2(0, 150));

        Assert.Equal(0, clicks);
        // Content 1000 high in a 400 high view leaves 600 to scroll. Moving the finger up 150
        // pixels takes 150 / 600 off the position, giving 0.75.
        Assert.Equal(1 - 150f / 600, scroll.NormalizedPosition.Y, 3);

        // Dragging far past the end stops at the bottom of the list.
        f.Down(rowCentre);
        f.Move(rowCentre - new Vector2(0, 2000));
        f.Up(rowCentre - new Vector2(0, 2000));
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void Content_outside_a_scroll_viewport_cannot_be_clicked()
    {
        using var f = new UiFixture();
        var scroll = UiBuilder.ScrollView(f.Root, "List", new Vector2(600, 200), 1000);
        scroll.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 200));
        var hidden = UiBuilder.Button(scroll.Content!.SceneObject, "Hidden", "x", UiStyle.Primary, new Vector2(500, 100));
        hidden.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -600), new Vector2(500, 100), new Vector2(0.5f, 0.5f));
        int clicks = 0;
        hidden.OnClick.AddListener(() => clicks++);

        // The viewport covers y 440 to 640, while the button's centre is 600 below the content's
        // top, at y 1040. The point is inside the window but clipped from view.
        f.Click(hidden.GetComponent<UiRect>()!.ScreenRect.Center);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_tap_lands_on_what_was_drawn_after_the_last_frame_and_without_a_drawing_on_the_ui_as_it_stands()
    {
        using var f = new UiFixture();
        // The two places do not overlap, so a tap at one cannot hit a button standing at the
        // other.
        Vector2 drawnAt = new(400, 300), movedTo = new(1400, 800), size = new(200, 100);
        var (button, clicks) = f.Button("Play", drawnAt, size);
        var rect = button.GetComponent<UiRect>()!;
        f.Step();
        // Drawing records the list that the next frame's pointer input is tested against.
        f.Ui.DrawList();

        // Moved between the drawing and the next frame: the player saw it where it was drawn.
        f.PlaceAt(rect, movedTo, size);
        Tap(f, drawnAt);
        Assert.Equal(1, clicks());

        // No drawing after that frame: the next one hit-tests the UI as it stands.
        Tap(f, drawnAt);
        Assert.Equal(1, clicks());
        Tap(f, movedTo);
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void After_a_resize_the_drawn_list_gives_way_to_the_new_layout()
    {
        using var f = new UiFixture();
        var (button, clicks) = f.Button("Pause", new Vector2(1820, 100), new Vector2(120, 120));
        var rect = button.GetComponent<UiRect>()!;
        // Anchored to the top right corner so that a resize moves it. It starts at (1820, 100),
        // and at 1280x720, scale 2/3, its centre is near (1213, 67).
        rect.Place(new Vector2(1, 1), new Vector2(-100, -100), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        f.Step();
        f.Ui.DrawList();

        f.World.Input.ScreenSize = new Vector2(1280, 720);
        // The tap is outside the old rectangle, x 1760 to 1880, so it can only click if the list
        // drawn before the resize is not used.
        Tap(f, rect.ScreenRect.Center);

        Assert.Equal(1, clicks());
    }

    /// <summary>A press and release in one frame, so both are hit-tested against the same list.</summary>
    private static void Tap(UiFixture f, Vector2 p)
    {
        f.World.Input.SetPointer(0, p, true);
        f.World.Input.SetPointer(0, p, false);
        f.Step();
    }
}
