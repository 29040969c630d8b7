namespace Escapade.Game.Player;

// Placeholder until the follow camera lands with its settings sets; the integrator keeps theirs.
public partial class FollowCamera
{
    /// <summary>Yaw degrees per unit of drag input (touch-device set).</summary>
    public float m_xMouseSensitivity = 3;
    /// <summary>Pitch degrees per unit of drag input (touch-device set).</summary>
    public float m_yMouseSensitivity = 3;
}
