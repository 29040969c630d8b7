using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Animation;

/// <summary>
/// Poses a humanoid made of primitives from its <see cref="Animator"/> each frame: every layer's
/// current state (and the state it fades from) becomes a pose from <see cref="Poses"/>, overlay
/// layers are laid over the base by weight on the joints their pose drives. A state entered
/// without a cross-fade (<see cref="Animation.Animator.Play"/>, a zero-length transition) is
/// blended into from the pose drawn at that moment over <see cref="SwitchBlendTime"/>, so motion
/// never snaps, while steady motion (a run cycle) is drawn at its full swing. Stepped by <see cref="AnimationSystem"/> right after animators.
/// </summary>
public sealed class CharacterRig : Behaviour
{
    private readonly Transform?[] _joints = new Transform?[RigPose.JointCount];
    private readonly Quaternion[] _rest = new Quaternion[RigPose.JointCount];
    private readonly RigPose _target = new(), _applied = new(), _a = new(), _b = new(), _scratch = new(), _snapshot = new();
    private readonly AnimatorStateData?[] _lastState = new AnimatorStateData?[8];
    private readonly float[] _lastTime = new float[8];
    private float _switchBlend;
    private Vector3 _restHips;
    private bool _restCaptured;
    private bool _hasApplied;
    private float _clock;
    private float _phase;

    /// <summary>The animator read; the one on this object when not set.</summary>
    public Animator? Animator { get; set; }

    public PoseLibrary Poses { get; set; } = PoseLibrary.Default;

    /// <summary>Float parameter giving ground speed for locomotion poses.</summary>
    public string SpeedParameter { get; set; } = "Speed";

    /// <summary>Multiplies the speed parameter into metres per second (use the run speed when the parameter is an input magnitude 0..1).</summary>
    public float SpeedScale { get; set; } = 1f;

    public float WalkSpeed { get; set; } = 1.5f;
    public float RunSpeed { get; set; } = 4.5f;

    /// <summary>Seconds over which an instant state switch is blended in from the pose drawn before it.</summary>
    public float SwitchBlendTime { get; set; } = 0.18f;

    /// <summary>Character height in metres; hips offsets of poses scale with it.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>0..1 offset for idle sways so several characters do not move in step.</summary>
    public float Variation { get; set; }

    /// <summary>The pose drawn this frame (after blending in an instant switch).</summary>
    public RigPose CurrentPose => _applied;

    /// <summary>The pose the animator asks for this frame.</summary>
    public RigPose TargetPose => _target;

    /// <summary>Ground speed read this frame, metres per second.</summary>
    public float Speed { get; private set; }

    public Transform? GetJoint(RigJoint joint) => _joints[(int)joint];

    /// <summary>Binds a joint to a transform (the builder does this); its current rotation becomes the rest pose.</summary>
    public void SetJoint(RigJoint joint, Transform transform)
    {
        _joints[(int)joint] = transform;
        _rest[(int)joint] = transform.LocalRotation;
        if (joint == RigJoint.Hips) _restHips = transform.LocalPosition;
        _restCaptured = true;
    }

    protected internal override void OnEnable() => AnimationSystem.For(World).Add(this);
    protected internal override void OnDisable() => AnimationSystem.For(World).Remove(this);

    protected internal override void OnStart()
    {
        if (_restCaptured) return;
        // Rigs made by hand name their joints after RigJoint.
        foreach (RigJoint j in Enum.GetValues<RigJoint>())
            if (FindDescendant(Transform, j.ToString()) is { } t) SetJoint(j, t);
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name) return child;
            if (FindDescendant(child, name) is { } found) return found;
        }
        return null;
    }

    internal void Step(float dt)
    {
        Animator ??= GetComponent<Animator>();
        var animator = Animator;
        _clock += dt;
        Speed = animator is not null && animator.GetParameterType(SpeedParameter) == AnimatorParameterType.Float
            ? MathF.Max(0f, animator.GetFloat(SpeedParameter) * SpeedScale) : 0f;
        // Longer strides at speed: cadence rises less than speed does, as in a real run.
        float run = Math.Clamp((Speed - WalkSpeed) / MathF.Max(0.01f, RunSpeed - WalkSpeed), 0f, 1f);
        float cycleLength = 1.3f + 1.1f * run;
        _phase = (_phase + dt * Speed / cycleLength) % 1f;

        _target.Clear();
        bool switched = false;
        if (animator is null || animator.LayerCount == 0) EvaluateInto("Idle", 0f, 1f, _target);
        else
        {
            for (int layer = 0; layer < animator.LayerCount; layer++)
            {
                var playback = animator.GetPlayback(layer);
                switched |= SwitchedWithoutFade(layer, playback);
                Layer(playback, layer == 0);
            }
        }

        if (!_hasApplied)
        {
            _hasApplied = true;
            _switchBlend = 0;
        }
        else if (switched && SwitchBlendTime > 0)
        {
            _snapshot.CopyFrom(_applied);
            _switchBlend = 1f;
        }
        _applied.CopyFrom(_target);
        if (_switchBlend > 0)
        {
            float w = _switchBlend * _switchBlend * (3f - 2f * _switchBlend);
            _applied.BlendTowards(_snapshot, w);
            _switchBlend = MathF.Max(0f, _switchBlend - dt / SwitchBlendTime);
        }
        Apply();
    }

    /// <summary>A layer entered a state (or restarted one) with no cross-fade since the last frame.</summary>
    private bool SwitchedWithoutFade(int layer, LayerPlayback playback)
    {
        if (layer >= _lastState.Length) return false;
        var state = playback.Current.State;
        float time = playback.Current.Time;
        bool switched = _lastState[layer] is { } last && playback.Previous is null
            && (!ReferenceEquals(last, state) || time < _lastTime[layer] - 1e-4f);
        _lastState[layer] = state;
        _lastTime[layer] = time;
        return switched;
    }

    private void Layer(LayerPlayback playback, bool isBase)
    {
        var current = playback.Current;
        var currentMask = EvaluateInto(current.Pose, current.Time, current.Duration, _a);
        RigMask previousMask = RigMask.None;
        if (playback.Previous is { } prev && playback.Blend < 1f)
            previousMask = EvaluateInto(prev.Pose, prev.Time, prev.Duration, _b);

        if (isBase)
        {
            if (previousMask != RigMask.None)
            {
                _b.BlendTowards(_a, playback.Blend, currentMask);
                _target.CopyFrom(_b);
            }
            else
            {
                _target.CopyFrom(_a);
            }
            return;
        }
        float weight = playback.Weight;
        if (weight <= 0) return;
        if (previousMask != RigMask.None) _target.BlendTowards(_b, weight * (1f - playback.Blend), previousMask);
        if (currentMask != RigMask.None) _target.BlendTowards(_a, weight * playback.Blend, currentMask);
    }

    private RigMask EvaluateInto(string poseName, float time, float duration, RigPose into)
    {
        into.Clear();
        if (!Poses.TryGet(poseName, out var pose) && !Poses.TryGet("Idle", out pose)) return RigMask.None;
        var context = new PoseContext(time, duration, Speed, _phase, _clock, Variation, _scratch, this);
        pose.Evaluate(context, into);
        return pose.Mask;
    }

    private void Apply()
    {
        for (int j = 0; j < RigPose.JointCount; j++)
        {
            var t = _joints[j];
            if (t is null) continue;
            t.LocalRotation = _rest[j] * MathX.FromEulerDegrees(_applied.Rotations[j]);
        }
        if (_joints[(int)RigJoint.Hips] is { } hips) hips.LocalPosition = _restHips + _applied.HipsOffset * (Height / 1.8f);
    }
}
