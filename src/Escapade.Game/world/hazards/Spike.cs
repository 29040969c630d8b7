using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Routines;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// Spikes that shuttle through <see cref="Positions"/> along one local axis without end: a move of
/// <see cref="speed"/> seconds, a clack, a pause of <see cref="delay"/>, the next position.
/// </summary>
public class Spike : Behaviour
{
    /// <summary>Stops along the axis, in the parent's space (so the level can stand anywhere).</summary>
    public float[] Positions = [];
    public int index;
    public bool isMoving;
    /// <summary>Seconds of one move.</summary>
    public float speed = 0.3f;
    public float delay = 0.3f;
    /// <summary>0 moves along z, 1 along x, anything else along y.</summary>
    public int direction;
    public AudioSource? audioSrc;

    // One move and one pause, replayed for every stop: a spike shuttles for the whole level.
    private ValueTween<float>? _move;
    private Axis _moveAxis;
    private DelayedCall? _moveOn;

    protected override void OnStart() => audioSrc ??= GetComponent<AudioSource>();

    protected override void OnUpdate()
    {
        if (isMoving || Positions.Length == 0) return;
        isMoving = true;
        var axis = direction switch { 0 => Axis.Z, 1 => Axis.X, _ => Axis.Y };
        float to = Positions[index % Positions.Length];
        if (_move is { IsKilled: false } && _moveAxis == axis)
        {
            _move.Duration = speed;
            _move.ReplayTo(to);
            return;
        }
        _move?.Kill();
        _moveAxis = axis;
        _move = Transform.TweenMoveLocal(axis, to, speed);
        _move.Ease = Ease.Linear;
        _move.AutoKill = false;
        _move.Completed = Arrived;
    }

    private void Arrived()
    {
        audioSrc?.Play();
        index = (index + 1) % Positions.Length;
        (_moveOn ??= new DelayedCall(this, () => isMoving = false)).Start(delay);
    }

    protected override void OnDisable()
    {
        _move?.Kill();
        isMoving = false;
    }
}
