using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.Physics;
using Escapade.Engine.Timing;
using Escapade.Game.Player;

namespace Escapade.Game.Tests.Playthroughs;

/// <summary>
/// Plays a <see cref="Route"/> the way a player would: it writes the joystick axes, the jump key
/// and the sprint key into the input state before each frame, steering from where the character
/// stands relative To the camera's yaw. For the hand it turns the view onto an object, as a mouse
/// drag on the camera area would, and presses the action key (E) and the drop key (Q). It never
/// moves the character or an item itself.
/// </summary>
public sealed partial class Autopilot(GameWorld world, Route route) : IInputSource
{
    private int _index = -1;
    private const double StrafeSeconds = 1.0;
    private double _stepStart;
    private int _jumpFrames;
    private bool _sprinting;

    public int StepIndex => _index;
    public bool Finished => _index >= route.Steps.Count;

    /// <summary>Why the route stopped early (a step that timed out), or null.</summary>
    public string? Failure { get; private set; }

    public RouteStep? Current => _index >= 0 && _index < route.Steps.Count ? route.Steps[_index] : null;

    public void Poll(InputState state, GameClock clock)
    {
        if (_index < 0) Begin(0, clock);
        var move = Vector2.Zero;
        if (Failure is null && Current is { } step && Character() is { } body)
        {
            var position = body.Position;
            if (clock.Time - _stepStart > step.Timeout)
                Failure = $"step {_index} ({step}) did not finish in {step.Timeout} s; the character is at {position}.";
            else if (Done(step, body, clock)) Begin(_index + 1, clock);
            // On a wall the stick's forward is "up", whatever the camera does.
            else if (CharacterManager.Instance?.movement?.cc is { isClimbing: true }) move = new Vector2(0, 1);
            else if (step.Do is RouteAction.Walk or RouteAction.Jump or RouteAction.Climb) move = Steer(step, position);
            else if (step.Do is RouteAction.Drive) Drive(step, state);
            else
            {
                UseHand(step, state, clock);
                if (step.Strafe) move = new Vector2((int)((clock.Time - _stepStart) / StrafeSeconds) % 2 == 0 ? 1f : -1f, 0f);
            }
        }
        if (Current is not { Do: RouteAction.Drive } || Failure is not null) ReleaseDriving(state);
        ReleaseKeys(state);
        state.SetAxis("Horizontal", move.X);
        state.SetAxis("Vertical", move.Y);
        bool sprint = Current is { Sprint: true } && move != Vector2.Zero;
        if (sprint != _sprinting) state.SetKey(Key.LeftShift, _sprinting = sprint);
        // Held through the whole rise, as a player going for a full jump holds the button.
        if (_jumpFrames > 0 && --_jumpFrames == 0) state.SetKey(Key.Space, false);
    }

    private void Begin(int index, GameClock clock)
    {
        _index = index;
        _stepStart = clock.Time;
        ResetHand();
        if (Current is { Do: RouteAction.Jump })
        {
            world.Input.SetKey(Key.Space, true);
            _jumpFrames = 24;
        }
    }

    private bool Done(RouteStep step, Rigidbody body, GameClock clock)
    {
        var position = body.Position;
        float flat = Flat(step.Target - position).Length();
        var controller = CharacterManager.Instance?.movement?.cc;
        bool grounded = controller?.isGrounded ?? true;
        // Whatever the step was, a ride that already began carries on with the next (ride) step.
        bool rideNext = _index + 1 < route.Steps.Count && route.Steps[_index + 1].Do == RouteAction.Ride;
        if (rideNext && body.IsKinematic) return true;
        return step.Do switch
        {
            RouteAction.Wait => clock.Time - _stepStart >= step.Seconds,
            RouteAction.Walk => flat <= step.Tolerance,
            // Landing on the target, or being thrown up from it (a bounce pad).
            RouteAction.Jump => flat <= step.Tolerance && clock.Time - _stepStart > 0.2 && (grounded || body.Velocity.Y > 4f && clock.Time - _stepStart > 0.4),
            RouteAction.Climb => flat <= step.Tolerance && position.Y >= step.Target.Y - 0.3f && !(controller?.isClimbing ?? false),
            RouteAction.Drive => DriveDone(step),
            RouteAction.Ride => Vector3.Distance(position, step.Target) <= Math.Max(step.Tolerance, 1.5f) && grounded && !body.IsKinematic,
            _ => HandDone(step, clock),
        };
    }

    private Vector2 Steer(RouteStep step, Vector3 position)
    {
        var wanted = Flat(step.Target - position);
        float distance = wanted.Length();
        if (distance < 1e-4f) return Vector2.Zero;
        wanted /= distance;
        // Ease off near the target so the character stops on it instead of overshooting.
        bool runOn = _index + 1 < route.Steps.Count && route.Steps[_index + 1].Do == RouteAction.Jump;
        float strength = step.Do == RouteAction.Walk && !runOn ? Math.Clamp(distance / 1.2f, 0.35f, 1f) : 1f;
        float yaw = CameraYaw() * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        return new Vector2(Vector3.Dot(wanted, right), Vector3.Dot(wanted, forward)) * strength * Math.Clamp(step.Speed, 0f, 1f);
    }

    /// <summary>The yaw the character's input is read against: the follow camera's, or the drawn camera's facing.</summary>
    private float CameraYaw()
    {
        var character = CharacterManager.Instance;
        if (character?.followCamera is { } follow) return follow.Yaw;
        var camera = character?.playerCamera?.Transform ?? world.FindObjectOfType<Engine.Rendering.Camera>()?.Transform;
        if (camera is null) return 0;
        var f = camera.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static Rigidbody? Character() => CharacterManager.Instance?.movement?.GetComponent<Rigidbody>();

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
