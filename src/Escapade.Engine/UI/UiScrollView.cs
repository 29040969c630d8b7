/*
 * Turns pointer drags into movement of the content's anchored position. Drag events and the glide
 * both go through ScrollBy, which limits the move, and then MoveContentBy, which converts pixels
 * to canvas units and raises the change event. Drags also feed a smoothed velocity, which UiSystem
 * spends by calling Glide in each early update while the view is enabled and registered.
 */
using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle by default) by
/// dragging, with a short glide after release. Content outside the viewport is clipped from both
/// drawing and the pointer. <see cref="NormalizedPosition"/> is 0..1 on each axis: x 0 shows the
/// left edge, y 1 shows the top. A drag that starts on a button inside cancels that button's click.
/// </summary>
public sealed class UiScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private UiRect? _viewport;
    /// <summary>
    /// Window pixels per second, y down.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;

    public UiRect? Content { get; set; }

    public UiRect Viewport
    {
        get
        {
            // Reading this can change the object: it adds a UiRect if there is none and turns
            // clipping on.
            _viewport ??= GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
            _viewport.ClipsChildren = true;
            return _viewport;
        }
        set
        {
            _viewport = value;
            value.ClipsChildren = true;
        }
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return new Vector2(0, 1);
            var (view, content) = (Viewport.ScreenRect, Content.ScreenRect);
            // An axis with half a pixel or less to scroll reports its resting end. Otherwise, with
            // view y 100, height 400 and content y -100, height 1000, the range is 600 and y is 1
            // - 200/600, about 0.67.
            float rangeX = content.Width - view.Width, rangeY = content.Height - view.Height;
            float x = rangeX <= 0.5f ? 0 : Math.Clamp((view.X - content.X) / rangeX, 0, 1);
            float y = rangeY <= 0.5f ? 1 : Math.Clamp(1 - (view.Y - content.Y) / rangeY, 0, 1);
            return new Vector2(x, y);
        }
        set
        {
            if (Content is null) return;
            var (view, content) = (Viewport.ScreenRect, Content.ScreenRect);
            float x = content.X, y = content.Y;
            if (content.Width > view.Width) x = view.X - Math.Clamp(value.X, 0, 1) * (content.Width - view.Width);
            if (content.Height > view.Height) y = view.Y - (1 - Math.Clamp(value.Y, 0, 1)) * (content.Height - view.Height);
            MoveContentBy(new Vector2(x - content.X, y - content.Y));
        }
    }

    public void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        var d = new Vector2(Horizontal ? e.Delta.X : 0, Vertical ? e.Delta.Y : 0);
        ScrollBy(d);
        // The 1 ms floor keeps a zero frame time from dividing by zero.
        float dt = MathF.Max(1e-3f, World.Time.UnscaledDeltaTime);
        _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    /// <summary>Moves the content by window pixels, kept inside its scroll range.</summary>
    public void ScrollBy(Vector2 screenDelta)
    {
        if (Content is null) return;
        var (view, content) = (Viewport.ScreenRect, Content.ScreenRect);
        float x = content.X + screenDelta.X, y = content.Y + screenDelta.Y;
        // The content's left edge may run from where the right edges meet to where the left edges
        // meet: a view at 100, 300 wide, with content 800 wide allows -400..100. Content that fits
        // stays put, and the width test also keeps Math.Clamp from throwing on a minimum above its
        // maximum.
        x = content.Width > view.Width ? Math.Clamp(x, view.Right - content.Width, view.X) : content.X;
        y = content.Height > view.Height ? Math.Clamp(y, view.Bottom - content.Height, view.Y) : content.Y;
        MoveContentBy(new Vector2(x - content.X, y - content.Y));
    }

    private void MoveContentBy(Vector2 screenDelta)
    {
        if (Content is null || screenDelta == Vector2.Zero) return;
        var canvas = Content.Canvas;
        float s = canvas?.Scale ?? 1;
        // The anchored position is in the parent's units, so the content's own scale is divided
        // out. Y flips because canvas y points up: at canvas scale 2 and parent scale 1, 30 pixels
        // down becomes -15 units.
        var parentScale = Content.LossyScale / new Vector2(Content.Transform.LocalScale.X, Content.Transform.LocalScale.Y);
        Content.AnchoredPosition += new Vector2(screenDelta.X / (s * parentScale.X), -screenDelta.Y / (s * parentScale.Y));
        OnValueChanged.Invoke(NormalizedPosition);
    }

    internal void Glide(float realDelta)
    {
        if (_dragging || !Inertia || _velocity.LengthSquared() < 1) { if (!_dragging) _velocity = Vector2.Zero; return; }
        var before = Content?.ScreenRect;
        ScrollBy(_velocity * realDelta);
        // Raising the rate to the elapsed time makes the decay independent of frame rate: two
        // half-second steps at 0.135 keep 0.135 in total.
        _velocity *= MathF.Pow(DecelerationRate, realDelta);
        // No movement means the content is at its limit or missing, so the glide ends.
        if (Content?.ScreenRect == before) _velocity = Vector2.Zero;
    }

    protected internal override void OnEnable() => UiSystem.For(World).AddScrollView(this);
    protected internal override void OnDisable()
    {
        // A disabled behaviour is sent no end-drag event, so a flag left set here would block
        // gliding after it is enabled again.
        _dragging = false;
        _velocity = Vector2.Zero;
        World.GetSystem<UiSystem>()?.RemoveScrollView(this);
    }
}
