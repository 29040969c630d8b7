namespace Escapade.Engine.Animation;

/// <summary>The joints of a humanoid rig. Each is a scene object; its pose is a local rotation from rest.</summary>
public enum RigJoint
{
    Hips, Spine, Head,
    UpperArmL, ForearmL, UpperArmR, ForearmR,
    ThighL, ShinL, ThighR, ShinR,
}

/// <summary>Which joints a pose drives; an overlay layer changes only these.</summary>
[Flags]
public enum RigMask
{
    None = 0,
    Hips = 1 << RigJoint.Hips,
    Spine = 1 << RigJoint.Spine,
    Head = 1 << RigJoint.Head,
    ArmL = (1 << RigJoint.UpperArmL) | (1 << RigJoint.ForearmL),
    ArmR = (1 << RigJoint.UpperArmR) | (1 << RigJoint.ForearmR),
    Legs = (1 << RigJoint.ThighL) | (1 << RigJoint.ShinL) | (1 << RigJoint.ThighR) | (1 << RigJoint.ShinR),
    Arms = ArmL | ArmR,
    UpperBody = Spine | Head | Arms,
    FullBody = Hips | UpperBody | Legs,
}
