/*
 * Each frame the transform is stepped in a straight line towards the current target, the target is
 * swapped on arrival, and a sine-varying x force goes to the rigid body.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.World.Hazards;

/// <summary>A swinging bag that travels between two points and sways sideways as it goes.</summary>
public class PunchingBag : Behaviour
{
    public const float Reach = 0.1f;

    public Transform? StartingPoint, EndingPoint;
    /// <summary>Metres per second along the way; also the sway's rate.</summary>
    public float moveSpeed = 1f;
    public Rigidbody? punchingBagRB;
    public Transform? targetPosition;
    public bool movingToEnd = true;

    protected override void OnStart() => targetPosition ??= EndingPoint;

    protected override void OnUpdate()
    {
        if (targetPosition is null) return;
        Transform.Position = MoveTowards(Transform.Position, targetPosition.Position, moveSpeed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, targetPosition.Position) < Reach)
        {
            movingToEnd = !movingToEnd;
            // If the chosen point is unset, the target becomes null and travel and sway both stop
            // from the next frame.
            targetPosition = movingToEnd ? EndingPoint : StartingPoint;
        }
        // Swings between -2 and 2; at moveSpeed 1 a full sway takes about 6.28 s.
        punchingBagRB?.AddForce(new Vector3(2f * MathF.Sin((float)Time.Time * moveSpeed), 0, 0), ForceMode.Force);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        // Landing exactly on the target when the step covers the distance prevents overshoot; the
        // tiny-length test avoids dividing by zero.
        return length <= step || length < 1e-6f ? to : from + d / length * step;
    }
}
