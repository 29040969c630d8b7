using Escapade.Engine.Core;
using System.Numerics;
using Escapade.Engine.Input;

namespace Escapade.Game.Player;

public partial class FollowCamera
{
    private static readonly WorldEvent PinchStartedListeners = new();

    /// <summary>Raised once per frame while a pinch is being applied.</summary>
    public static event Action? PinchStarted { add => PinchStartedListeners.Add(value); remove => PinchStartedListeners.Remove(value); }

    public const float MaxPinchDistance = 7f, MinPinchDistance = 0f;
    public const float MaxPinchHeight = 1.4f, MinPinchHeight = 0.88f;
    /// <summary>At this distance or nearer the character's body is hidden.</summary>
    public const float HideBodyDistance = 0.3f;

    private bool _pinching;

    /// <summary>True while two fingers pinch and the joystick rests.</summary>
    public bool IsPinching => _pinching;

    private void UpdatePinch()
    {
        bool moving = CharacterManager.Instance?.isMoving ?? false;
        bool pinch = !moving && FingersDown() == 2;
        if (pinch && canPinch) ApplyPinch();
        // Only on a change: the UI manager also hides the drag area while it holds the camera.
        if (pinch != _pinching) SetDragArea(!pinch);
        _pinching = pinch;
    }

    // A finger lifted this frame is still listed, but no longer on the screen.
    private int FingersDown()
    {
        int n = 0;
        foreach (var t in World.Input.Touches)
            if (t.Phase != TouchPhase.Ended) n++;
        return n;
    }

    private void SetDragArea(bool visible)
    {
        if (tpInput?.rotation is { } area && !area.IsDestroyed) area.SceneObject.SetActive(visible);
    }

    private void ApplyPinch()
    {
        var touches = World.Input.Touches;
        Touch a = touches[0], b = touches[1];
        if (a.Phase != TouchPhase.Moved || b.Phase != TouchPhase.Moved) return;
        PinchStartedListeners.Invoke();
        float now = Vector2.Distance(a.Position, b.Position);
        float before = Vector2.Distance(a.Position - a.Delta, b.Position - b.Delta);
        float s = PinchSpeed * Time.DeltaTime;
        if (now - before > 0)
        {
            ActiveDistance = MathF.Min(ActiveDistance + s, MaxPinchDistance);
            ActiveHeight = MathF.Min(ActiveHeight + 0.1f * s, MaxPinchHeight);
        }
        else
        {
            ActiveDistance = MathF.Max(ActiveDistance - s, MinPinchDistance);
            ActiveHeight = MathF.Max(ActiveHeight - 0.1f * s, MinPinchHeight);
        }
        characterBody?.SetActive(ActiveDistance > HideBodyDistance);
    }
}
