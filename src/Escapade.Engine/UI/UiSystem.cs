using System.Runtime.CompilerServices;
using System.Buffers;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Input;

namespace Escapade.Engine.UI;

/// <summary>
/// Runs the UI in the frame's early update (after input is polled, before physics and updates):
/// routes each touch's (except emulated gesture fingers') down, drag, up and click to the top-most graphic under it that takes
/// pointer events (its object, or the nearest ancestor with a handler, receives them), presses
/// buttons whose shortcut action fired, feeds typing to the focused input field, and eases the
/// controls' looks and fades on real time, and gives the back key to the top of
/// <see cref="BackHandlers"/>. While a <see cref="UiModal"/> is open only its graphics take
/// touches. Hosts draw <see cref="DrawList"/>, and the next frame's hit tests use that same list.
/// Created on first use by a canvas; <see cref="For"/> returns it.
/// </summary>
public sealed partial class UiSystem : IFrameSystem
{
    int IFrameSystem.FrameOrder => Core.FrameOrder.Ui;

    private readonly GameWorld _world;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiSelectable> _selectables = new();
    private readonly List<UiFadeGroup> _fadeGroups = new();
    private readonly List<UiScrollView> _scrollViews = new();
    private readonly List<UiWorldAnchor> _anchors = new();
    private readonly List<UiWorldAnchor> _anchorBuffer = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly Dictionary<UiButton, PointerEvent> _shortcutPresses = new();
    private InputActionAsset? _actions;
    private bool _actionsMade;

    public UiSystem(GameWorld world)
    {
        _world = world;
        Modals = new UiModalStack(BackHandlers);
    }

    /// <summary>The back-key stack: its top handler hears each back press (see <see cref="IBackHandler"/>).</summary>
    public UiBackStack BackHandlers { get; } = new();

    /// <summary>The open modal panels; the top-most takes Back and every touch.</summary>
    public UiModalStack Modals { get; }

    /// <summary>The UI system of <paramref name="world"/>, added on first use.</summary>
    public static UiSystem For(GameWorld world) => world.GetSystem<UiSystem>() ?? world.AddSystem(new UiSystem(world));

    /// <summary>Measures text for layout; the desktop replaces the headless approximation with its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The action table button shortcuts name; the standard table unless replaced.</summary>
    public InputActionAsset? Actions
    {
        get
        {
            if (!_actionsMade) { _actions = StandardActions.Create(); _actionsMade = true; }
            return _actions;
        }
        set { _actions = value; _actionsMade = true; }
    }

    /// <summary>Pointer movement in window pixels before a press turns into a drag.</summary>
    public float DragThreshold { get; set; } = 8;

    public UiInputField? FocusedField { get; internal set; }

    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    internal void AddCanvas(UiCanvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(UiCanvas c) => _canvases.Remove(c);
    internal void AddSelectable(UiSelectable s) { if (!_selectables.Contains(s)) _selectables.Add(s); }
    internal void RemoveSelectable(UiSelectable s) => _selectables.Remove(s);
    internal void AddFadeGroup(UiFadeGroup g) { if (!_fadeGroups.Contains(g)) _fadeGroups.Add(g); }
    internal void RemoveFadeGroup(UiFadeGroup g) => _fadeGroups.Remove(g);
    internal void AddScrollView(UiScrollView s) { if (!_scrollViews.Contains(s)) _scrollViews.Add(s); }
    internal void RemoveScrollView(UiScrollView s) => _scrollViews.Remove(s);
    internal void AddAnchor(UiWorldAnchor a) { if (!_anchors.Contains(a)) _anchors.Add(a); }
    internal void RemoveAnchor(UiWorldAnchor a) => _anchors.Remove(a);

    /// <summary>After behaviours' late updates (cameras have followed): world-pinned elements move onto their points.</summary>
    public void LateUpdate()
    {
        foreach (var a in Snapshot(_anchors, _anchorBuffer))
        {
            try { a.Follow(); }
            catch (Exception e) { Report(a, "Follow", e); }
        }
    }

    private void Type(UiInputField field, InputState input)
    {
        try { field.HandleTyping(input); }
        catch (Exception e) { Report(field, "typing", e); }
    }

    public void EarlyUpdate()
    {
        var input = _world.Input;
        if (Actions is { } actions) actions.Update(input, _world.Time.UnscaledTime, _world.Time.FrameCount);
        RoutePointers(input);
        if (input.BackPressed) BackHandlers.Dispatch((handler, e) => _world.Log.Error($"{handler.GetType().Name}.OnBack threw: {e}"));
        PressShortcuts();
        if (FocusedField is { } field)
        {
            if (!field.IsActiveAndEnabled) FocusedField = null;
            else Type(field, input);
        }
        float dt = _world.Time.UnscaledDeltaTime;
        // Copies into kept buffers: callbacks may add or remove elements, and a steady frame allocates nothing.
        foreach (var g in Snapshot(_fadeGroups, _fadeGroupBuffer)) g.Advance(dt);
        foreach (var s in Snapshot(_scrollViews, _scrollViewBuffer))
        {
            try { s.Glide(dt); }
            catch (Exception e) { Report(s, "Glide", e); }
        }
        foreach (var s in Snapshot(_selectables, _selectableBuffer))
        {
            s.UpdateVisual(dt);
            if (s is UiInputField f) f.UpdateDisplay(_world.Time.RealTime);
        }
    }

    private readonly List<UiFadeGroup> _fadeGroupBuffer = new();
    private readonly List<UiScrollView> _scrollViewBuffer = new();
    private readonly List<UiSelectable> _selectableBuffer = new();
    private readonly HashSet<int> _seenPointers = new();
    private readonly List<int> _lostPointers = new();

    private static List<T> Snapshot<T>(List<T> source, List<T> buffer)
    {
        buffer.Clear();
        buffer.AddRange(source);
        return buffer;
    }

    // ---- hit testing (the draw list itself: UiSystem.DrawList.cs) ----

    /// <summary>
    /// The top-most graphic that takes the pointer at <paramref name="screen"/>, or null, in this
    /// frame's hit list: what was drawn after the last frame, or the UI as this frame's first hit
    /// test found it.
    /// </summary>
    public UiGraphic? Raycast(Vector2 screen)
    {
        var hits = HitList();
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var g = hits[i].Graphic;
            if (hits[i].Hits(screen) && g.IsActiveAndEnabled && Modals.AllowsPointer(g.SceneObject)) return g;
        }
        return null;
    }

    /// <summary>
    /// Whether the UI takes the pointer at this position (the game uses it to ignore UI touches):
    /// a graphic is there, or a modal is open, which takes every touch.
    /// </summary>
    public bool IsPointerOverUi(Vector2 screen) => Modals.PointerOwner is not null || Raycast(screen) is not null;

    internal static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiFadeGroup>() is not { IsActiveAndEnabled: true } g) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }

    // ---- pointer routing ----

    private sealed class PointerState
    {
        public required PointerEvent Event;
        public SceneObject? Press;
        public SceneObject? Click;
        public SceneObject? Drag;
    }

    private void RoutePointers(InputState input)
    {
        var seen = _seenPointers;
        seen.Clear();
        // Index loops over the read-only lists here: a foreach would box an enumerator every frame.
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (EmulatedTouches.IsEmulated(t.Id)) continue;
            seen.Add(t.Id);
            if (!_pointers.TryGetValue(t.Id, out var p))
            {
                Down(t.Id, t.Position);
                if (t.Phase == TouchPhase.Ended) Up(t.Id, t.Position);
            }
            else if (t.Phase == TouchPhase.Ended) Up(t.Id, t.Position);
            else if (t.Position != p.Event.Position) Move(p, t.Position);
        }
        _lostPointers.Clear();
        foreach (var id in _pointers.Keys)
            if (!seen.Contains(id)) _lostPointers.Add(id);
        foreach (var id in _lostPointers) Up(id, _pointers[id].Event.Position);
    }

    private void Down(int id, Vector2 position)
    {
        var hit = Raycast(position)?.SceneObject;
        if (FocusedField is { } field && (hit is null || !hit.Transform.IsChildOf(field.Transform))) Guard(field, field.EndEdit, "EndEdit");
        var e = new PointerEvent { PointerId = id, Position = position, PressPosition = position, PressedObject = hit };
        var state = new PointerState
        {
            Event = e,
            Press = HandlerObject<IPointerDownHandler>(hit) ?? HandlerObject<IPointerClickHandler>(hit),
            Click = HandlerObject<IPointerClickHandler>(hit),
            Drag = HandlerObject<IDragHandler>(hit),
        };
        _pointers[id] = state;
        Send<IPointerDownHandler>(state.Press, e, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(PointerState p, Vector2 position)
    {
        var e = p.Event;
        e.Delta = position - e.Position;
        e.Position = position;
        if (p.Drag is null) return;
        if (!e.IsDragging)
        {
            if (Vector2.Distance(position, e.PressPosition) < DragThreshold) return;
            e.IsDragging = true;
            // The movement held back by the threshold belongs to the first drag event.
            e.Delta = position - e.PressPosition;
            Send<IBeginDragHandler>(p.Drag, e, static (h, e) => h.OnBeginDrag(e));
            if (p.Press is not null && p.Press != p.Drag)
            {
                // A drag taken over by an enclosing scroll view cancels the press below it.
                Send<IPointerUpHandler>(p.Press, e, static (h, e) => h.OnPointerUp(e));
                p.Press = null;
                p.Click = null;
            }
        }
        Send<IDragHandler>(p.Drag, e, static (h, e) => h.OnDrag(e));
    }

    private void Up(int id, Vector2 position)
    {
        if (!_pointers.Remove(id, out var p)) return;
        var e = p.Event;
        e.Delta = position - e.Position;
        e.Position = position;
        if (e.IsDragging) Send<IEndDragHandler>(p.Drag, e, static (h, e) => h.OnEndDrag(e));
        Send<IPointerUpHandler>(p.Press, e, static (h, e) => h.OnPointerUp(e));
        if (p.Click is not null && HandlerObject<IPointerClickHandler>(Raycast(position)?.SceneObject) == p.Click)
            Send<IPointerClickHandler>(p.Click, e, static (h, e) => h.OnPointerClick(e));
    }

    private void PressShortcuts()
    {
        var actions = Actions;
        // Letters typed into a field are text, not shortcuts.
        if (actions is null || FocusedField is not null) return;
        foreach (var s in Snapshot(_selectables, _selectableBuffer))
        {
            if (s is not UiButton { Shortcut: { } name } button) continue;
            var action = actions.FindAction(name);
            if (action is null) continue;
            if (action.WasPressedThisFrame() && !_shortcutPresses.ContainsKey(button) && IsReachable(button))
            {
                var e = ShortcutEvent(button);
                _shortcutPresses[button] = e;
                Send<IPointerDownHandler>(button.SceneObject, e, static (h, e) => h.OnPointerDown(e));
            }
            if (action.WasReleasedThisFrame()) ReleaseShortcut(button);
        }
        if (_shortcutPresses.Count == 0) return;
        // Runs every frame a shortcut is held (a kart's pedal): a kept buffer, no query.
        _staleShortcuts.Clear();
        foreach (var (button, _) in _shortcutPresses)
            if (!button.IsActiveAndEnabled) _staleShortcuts.Add(button);
        foreach (var stale in _staleShortcuts) _shortcutPresses.Remove(stale);
    }

    private readonly List<UiButton> _staleShortcuts = new();

    /// <summary>
    /// A button's shortcut press, one event object per button reused for each press (a kart's
    /// pedals and steering are pressed many times a second); a button has one such press at a time.
    /// </summary>
    private PointerEvent ShortcutEvent(UiButton button)
    {
        if (!_shortcutEvents.TryGetValue(button, out var e)) _shortcutEvents.Add(button, e = new PointerEvent { PointerId = -1 });
        var centre = button.Rect().Center;
        e.Position = e.PressPosition = centre;
        e.Delta = default;
        e.PressedObject = button.SceneObject;
        e.IsDragging = false;
        return e;
    }

    private readonly ConditionalWeakTable<UiButton, PointerEvent> _shortcutEvents = new();

    private void ReleaseShortcut(UiButton button)
    {
        if (!_shortcutPresses.Remove(button, out var pressed)) return;
        Send<IPointerUpHandler>(button.SceneObject, pressed, static (h, e) => h.OnPointerUp(e));
        if (button.IsActiveAndEnabled) Send<IPointerClickHandler>(button.SceneObject, pressed, static (h, e) => h.OnPointerClick(e));
    }

    /// <summary>A shortcut presses a button only where a click at its centre would reach it (not under another panel).</summary>
    private bool IsReachable(UiButton button)
    {
        if (!button.IsActiveAndEnabled) return false;
        var hit = Raycast(button.Rect().Center)?.SceneObject;
        return HandlerObject<IPointerClickHandler>(hit) == button.SceneObject;
    }

    /// <summary>The object or nearest ancestor with an enabled handler of <typeparamref name="T"/>.</summary>
    private static SceneObject? HandlerObject<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T and Behaviour { IsActiveAndEnabled: true }) return t.SceneObject;
            if (t.SceneObject.GetComponent<UiCanvas>() is not null) return null;
        }
        return null;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on each enabled handler of the object. A drag sends an event
    /// every frame, so this allocates nothing: the call is a static lambda, the components are
    /// copied into a pooled array (a handler may add or remove components).
    /// </summary>
    private void Send<T>(SceneObject? target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var components = target.Components;
        int count = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        for (int i = 0; i < count; i++) snapshot[i] = components[i];
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (snapshot[i] is not T handler || snapshot[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
                var probe = _world.AllocationProbe;
                long mark = probe?.Begin() ?? 0;
                try { call(handler, e); }
                catch (Exception ex) { Report(b, typeof(T).Name[1..].Replace("Handler", ""), ex); }
                probe?.End(mark, b.GetType(), typeof(T).Name);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    private void Guard(Behaviour b, Action call, string name)
    {
        try { call(); }
        catch (Exception e) { Report(b, name, e); }
    }

    private void Report(Behaviour b, string name, Exception e) =>
        _world.Log.Error($"{b.GetType().Name}.{name} on '{b.SceneObject.Path}' threw: {e}");
}

internal static class UiSelectableExtensions
{
    public static UiRectF Rect(this UiSelectable s) => (s.GetComponent<UiRect>() ?? s.SceneObject.AddComponent<UiRect>()).ScreenRect;
}
