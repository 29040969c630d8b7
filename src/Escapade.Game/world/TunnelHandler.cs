using Escapade.Engine.Core;
using Escapade.Game.Player;

namespace Escapade.Game.World;

/// <summary>
/// Turns the camera to look along a tunnel when the character walks in from outside: a crossing
/// of an in end after an out end sets the camera's angle; out ends are only remembered.
/// </summary>
public class TunnelHandler : Behaviour
{
    public const float EnteringPitch = -10f;

    public FollowCamera? camControl;
    public TunnelSides lastSide = TunnelSides.Out;

    protected override void OnEnable() => CharacterCollisionDetection.EnterTunnelCol += OnTunnel;
    protected override void OnDisable() => CharacterCollisionDetection.EnterTunnelCol -= OnTunnel;

    public void OnTunnel(float angle, TunnelSides side)
    {
        if (side == TunnelSides.Out)
        {
            lastSide = TunnelSides.Out;
            return;
        }
        if (lastSide != TunnelSides.Out) return;
        camControl ??= CharacterManager.Instance?.followCamera;
        if (camControl is not null)
        {
            camControl.Yaw = angle;
            camControl.Pitch = EnteringPitch;
        }
        lastSide = TunnelSides.In;
    }
}
