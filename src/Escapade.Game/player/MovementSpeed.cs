namespace Escapade.Game.Player;

/// <summary>One movement mode's speeds (m/s) and smoothing (per second; higher is snappier).</summary>
public sealed class MovementSpeed
{
    /// <summary>How quickly the velocity reaches what the stick asks: acceleration = running speed × this.</summary>
    public float movementSmooth = 6f;
    /// <summary>How quickly the animation's speed parameter follows the real speed.</summary>
    public float animationSmooth = 8f;
    /// <summary>Degrees per second the model turns toward where it moves.</summary>
    public float rotationSpeed = 720f;
    public float walkSpeed = 2f;
    public float runningSpeed = 4.5f;
    public float sprintSpeed = 6.5f;
}
