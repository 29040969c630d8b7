using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.UI;

/// <summary>
/// The root of a UI tree. Layout happens in canvas units: the canvas is
/// <see cref="ReferenceResolution"/> (1920x1080) scaled to the window by a factor that blends the
/// width and height ratios (<see cref="MatchWidthOrHeight"/>: 0 follows the width, 1 the height),
/// so the UI keeps its proportions at any window size. Canvas units have y up, origin bottom-left,
/// like anchored positions. Canvases with a higher <see cref="SortOrder"/> draw above. A narrow
/// or flat window never shrinks the canvas below <see cref="MinimumSize"/>, so a top row laid out
/// for a wide screen still fits side by side in a portrait one.
/// </summary>
public sealed class UiCanvas : Behaviour
{
    private Vector2 _referenceResolution = new(1920, 1080);
    private float _matchWidthOrHeight = 0.5f;
    private Vector2 _minimumSize = new(1400, 800);
    private float _scale;
    private Vector2 _scaledFor;
    private bool _scaleValid;

    public Vector2 ReferenceResolution { get => _referenceResolution; set => Set(ref _referenceResolution, value); }
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set => Set(ref _matchWidthOrHeight, value); }
    public int SortOrder { get; set; }

    /// <summary>The fewest canvas units across and up the canvas keeps at any window shape.</summary>
    public Vector2 MinimumSize { get => _minimumSize; set => Set(ref _minimumSize, value); }

    /// <summary>Window size in pixels (the input state's screen size).</summary>
    public Vector2 ScreenSize => World.Input.ScreenSize;

    /// <summary>Window pixels per canvas unit (worked out again only when the window size or a setting changes).</summary>
    public float Scale
    {
        get
        {
            var screen = ScreenSize;
            if (!_scaleValid || screen != _scaledFor)
            {
                _scale = ScaleFor(screen, _referenceResolution, _matchWidthOrHeight, _minimumSize);
                (_scaledFor, _scaleValid) = (screen, true);
            }
            return _scale;
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => ScreenSize / Scale;

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match, Vector2 minimumSize = default)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1;
        float logW = MathF.Log2(screen.X / reference.X), logH = MathF.Log2(screen.Y / reference.Y);
        float scale = MathF.Pow(2, logW + (logH - logW) * Math.Clamp(match, 0, 1));
        if (minimumSize.X > 0) scale = MathF.Min(scale, screen.X / minimumSize.X);
        if (minimumSize.Y > 0) scale = MathF.Min(scale, screen.Y / minimumSize.Y);
        return scale;
    }

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = Scale;
        return new Vector2(screen.X / s, Size.Y - screen.Y / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = Scale;
        return new Vector2(canvas.X * s, (Size.Y - canvas.Y) * s);
    }

    /// <summary>A setting changed: the scale is worked out again, and the layouts below see it (<see cref="UiLayout"/>).</summary>
    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        _scaleValid = false;
        SceneObject?.Transform.MarkChanged();
    }

    // The elements below lay themselves out in a canvas that comes or goes.
    internal override void OnAttached() => SceneObject.Transform.MarkChanged();
    internal override void OnDetached() => SceneObject.Transform.MarkChanged();

    protected internal override void OnEnable() => UiSystem.For(World).AddCanvas(this);
    protected internal override void OnDisable() => World.GetSystem<UiSystem>()?.RemoveCanvas(this);
}
