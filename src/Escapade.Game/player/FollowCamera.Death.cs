using System.Numerics;
using Escapade.Engine;

namespace Escapade.Game.Player;

public partial class FollowCamera
{
    /// <summary>Metres above where the character last stood that the camera rises to after a death.</summary>
    public float deathViewRise = 2.5f;
    /// <summary>Least downward pitch of the death view, degrees.</summary>
    public float deathViewPitch = 70f;
    /// <summary>Follow rate of the camera's move to the death view.</summary>
    public float deathViewSmooth = 3f;

    private float _lastFootingY;
    private bool _watchingDeath;
    private Vector3 _deathPivot;

    /// <summary>
    /// A death (lava, a pit, a fall off an edge) is watched from above where the character last
    /// stood, looking down at the body, instead of following it down under the level.
    /// </summary>
    private void WatchDeath(float dt)
    {
        var body = PivotOf(currentTarget!) - Vector3.UnitY * ActiveHeight;
        if (!_watchingDeath)
        {
            _watchingDeath = true;
            _deathPivot = new Vector3(body.X, MathF.Max(body.Y, _lastFootingY) + deathViewRise, body.Z);
        }
        var rotation = MathX.FromEulerDegrees(MathF.Max(Pitch, deathViewPitch), Yaw, 0);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        float reach = ClearDistance(_deathPivot, back, distance);
        var wantedPosition = _deathPivot + back * reach;
        float k = Math.Clamp(deathViewSmooth * dt, 0f, 1f);
        var position = Vector3.Lerp(Transform.Position, wantedPosition, k);
        // Look at the middle of the body, wherever it has sunk or fallen to.
        var look = body + Vector3.UnitY * 0.8f - position;
        var facing = look.LengthSquared() > 1e-6f ? MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY) : Transform.Rotation;
        Transform.SetPositionAndRotation(position, Quaternion.Slerp(Transform.Rotation, facing, Math.Clamp(2 * k, 0f, 1f)));
    }
}
