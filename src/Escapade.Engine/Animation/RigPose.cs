using System.Numerics;

namespace Escapade.Engine.Animation;

/// <summary>
/// One pose of a humanoid rig: a local Euler rotation in degrees per joint (0 = rest) and an
/// offset of the hips (bobbing, crouching). Pre-allocated and reused, so posing allocates nothing.
/// Angle conventions (the character faces +Z): a negative X on a thigh or upper arm swings it
/// forwards, a positive X on a shin bends the knee, a negative X on a forearm bends the elbow
/// forwards, a positive X on the spine or head leans forwards; on Z, a left arm goes out with a
/// negative value and a right arm with a positive one.
/// </summary>
public sealed class RigPose
{
    public const int JointCount = 11;

    public readonly Vector3[] Rotations = new Vector3[JointCount];
    public Vector3 HipsOffset;

    public ref Vector3 this[RigJoint joint] => ref Rotations[(int)joint];

    public void Clear()
    {
        Array.Clear(Rotations);
        HipsOffset = Vector3.Zero;
    }

    public void CopyFrom(RigPose other)
    {
        Array.Copy(other.Rotations, Rotations, JointCount);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>Moves the masked joints of this pose towards <paramref name="other"/> by <paramref name="t"/> (0..1).</summary>
    public void BlendTowards(RigPose other, float t, RigMask mask = RigMask.FullBody)
    {
        if (t <= 0) return;
        t = MathF.Min(t, 1f);
        for (int j = 0; j < JointCount; j++)
            if (((int)mask & (1 << j)) != 0) Rotations[j] += (other.Rotations[j] - Rotations[j]) * t;
        if ((mask & RigMask.Hips) != 0) HipsOffset += (other.HipsOffset - HipsOffset) * t;
    }

    /// <summary>Largest joint angle difference in degrees, for tests and debugging.</summary>
    public float MaxDifference(RigPose other)
    {
        float max = 0;
        for (int j = 0; j < JointCount; j++)
        {
            var d = Vector3.Abs(Rotations[j] - other.Rotations[j]);
            max = MathF.Max(max, MathF.Max(d.X, MathF.Max(d.Y, d.Z)));
        }
        return max;
    }
}
