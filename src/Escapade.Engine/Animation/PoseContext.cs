namespace Escapade.Engine.Animation;

/// <summary>What a pose function knows when it poses a rig for one state.</summary>
public readonly struct PoseContext
{
    public PoseContext(float time, float duration, float speed, float phase, float clock, float variation, RigPose scratch, CharacterRig rig)
    {
        Time = time;
        Duration = duration;
        Speed = speed;
        Phase = phase;
        Clock = clock;
        Variation = variation;
        Scratch = scratch;
        Rig = rig;
    }

    /// <summary>Seconds into the state (already scaled by the state's speed).</summary>
    public float Time { get; }
    public float Duration { get; }

    /// <summary>Time over duration, 0..1 for one pass (clamped for poses that play once).</summary>
    public float Normalized => Duration <= 0 ? 1f : Math.Clamp(Time / Duration, 0f, 1f);

    /// <summary>Ground speed from the rig's speed parameter, metres per second.</summary>
    public float Speed { get; }

    /// <summary>Gait cycle 0..1, advanced by the speed so feet keep pace with the ground.</summary>
    public float Phase { get; }

    /// <summary>Seconds since the rig started (breathing, sways).</summary>
    public float Clock { get; }

    /// <summary>0..1, different per character, so a crowd does not move in step.</summary>
    public float Variation { get; }

    /// <summary>A spare pose for functions that blend two poses of their own.</summary>
    public RigPose Scratch { get; }

    public CharacterRig Rig { get; }
}

/// <summary>Writes a pose for a state; it must set every joint in its mask (the pose starts cleared).</summary>
public delegate void PoseFunction(in PoseContext context, RigPose pose);

/// <summary>A named pose: how to compute it and which joints it drives.</summary>
public sealed record PoseDefinition(string Name, PoseFunction Evaluate, RigMask Mask);
