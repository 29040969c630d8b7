using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.UI;

/// <summary>
/// What a pointer handler receives. Positions are window pixels (origin top-left, y down), the
/// same space as the input state's touches.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The touch id; -1 for a press made by a keyboard or gamepad shortcut.</summary>
    public int PointerId { get; internal init; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object the pointer went down on (the top-most graphic hit).</summary>
    public SceneObject? PressedObject { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>True when a shortcut key, not a pointer, made this press.</summary>
    public bool FromShortcut => PointerId < 0;
}

/// <summary>Receives a pointer going down on its object (or a child without its own handler).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

/// <summary>Receives the release of a pointer that went down on its object, wherever it is released.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Receives a release over the same object the pointer went down on, unless a drag took the pointer over.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

/// <summary>Receives the start of a drag, once the pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }

/// <summary>Receives each movement of a dragging pointer.</summary>
public interface IDragHandler { void OnDrag(PointerEvent e); }

public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
