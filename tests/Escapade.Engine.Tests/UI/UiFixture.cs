/*
 * Lets UI tests act like a user without a window: they place rects in window pixels, set pointer
 * or key state in the world's input, and run frames on the host so that the UI reacts. The pointer
 * helpers and TapKey each set input and then run one frame, so successive calls are seen in order.
 * PointerProbe, added to an object, logs its callbacks so that a test can compare the whole
 * sequence.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Input;
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

/// <summary>A headless world with one canvas at the reference size (1 pixel per canvas unit).</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1920, float height = 1080)
    {
        World = new GameWorld();
        World.Input.ScreenSize = new Vector2(width, height);
        Host = new HeadlessHost(World);
        Canvas = UiBuilder.Canvas(World);
        Root = Canvas.SceneObject;
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public UiCanvas Canvas { get; }
    public SceneObject Root { get; }
    public UiSystem Ui => UiSystem.For(World);

    /// <summary>A button of <paramref name="size"/> centred at a window position, counting its clicks.</summary>
    public (UiButton Button, Func<int> Clicks) Button(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var b = UiBuilder.Button(parent ?? Root, name, name, UiStyle.Primary, size);
        PlaceAt(b.GetComponent<UiRect>()!, centre, size);
        // Captured by both the listener and the returned function, so the function reads the live
        // count, not a snapshot.
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        return (b, () => clicks);
    }

    /// <summary>Places a rect so it covers <paramref name="size"/> pixels around a window position.</summary>
    public void PlaceAt(UiRect rect, Vector2 centre, Vector2 size)
    {
        // Turns window pixels into canvas units by dividing by the scale, and flips Y because
        // window positions grow downward. With scale 1 and a parent at (0, 0), centre (1700, 900)
        // becomes the offset (1700, -900). The rect needs a parent that has a UiRect of its own.
        var s = Canvas.Scale;
        var parent = rect.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        var p = parent.ScreenRect;
        // Anchored at the parent's top-left, y up.
        rect.Place(new Vector2(0, 1), new Vector2((centre.X - p.X) / s, -(centre.Y - p.Y) / s), size / s, new Vector2(0.5f, 0.5f));
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Down(Vector2 p, int id = 0) { World.Input.SetPointer(id, p, true); Step(); }
    /// <summary>
    /// The pointer stays pressed while it moves, so this makes a drag and not a hover.
    /// </summary>
    public void Move(Vector2 p, int id = 0) { World.Input.SetPointer(id, p, true); Step(); }
    public void Up(Vector2 p, int id = 0) { World.Input.SetPointer(id, p, false); Step(); }

    public void Click(Vector2 p, int id = 0)
    {
        Down(p, id);
        // The release comes a frame after the press, so the UI sees both states.
        Up(p, id);
    }

    public void TapKey(Key key) { World.Input.TapKey(key); Step(); }

    public void Dispose() => World.Dispose();
}

/// <summary>Records the pointer events its object receives.</summary>
internal sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = new();
    public List<Vector2> DragDeltas { get; } = new();

    public void OnPointerDown(PointerEvent e) => Events.Add("down");
    public void OnPointerUp(PointerEvent e) => Events.Add("up");
    public void OnPointerClick(PointerEvent e) => Events.Add("click");
    public void OnBeginDrag(PointerEvent e) => Events.Add("begin");
    /// <summary>
    /// Deltas are added together with "drag", so the n-th delta belongs to the n-th "drag" entry.
    /// </summary>
    public void OnDrag(PointerEvent e) { Events.Add("drag"); DragDeltas.Add(e.Delta); }
    public void OnEndDrag(PointerEvent e) => Events.Add("end");
}
