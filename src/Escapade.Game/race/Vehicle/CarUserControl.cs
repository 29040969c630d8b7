using Escapade.Engine.Core;

namespace Escapade.Game.Race.Vehicle;

/// <summary>
/// The player's pedals and steering for a <see cref="CarController"/>. The race buttons set the
/// four held flags (keys and the gamepad press the same buttons through their shortcuts); each
/// physics step turns them into throttle, brake and a steering input that swings toward full lock
/// at <see cref="rotSpeed"/> per second and springs back when released. Disabled, it drives nothing.
/// </summary>
public sealed class CarUserControl : Behaviour
{
    private static readonly WorldLocal<CarUserControl> PerWorld = new();

    /// <summary>The current world's player kart input, for the developer tuning panel.</summary>
    public static CarUserControl? Instance => PerWorld.Value;

    public CarController? car;
    public bool RaceButtonPressed, BrakeButtonPressed, RightButtonPressed, LeftButtonPressed;
    /// <summary>Steering swing, full locks per second.</summary>
    public float rotSpeed = 4f;
    /// <summary>The race lets it drive (cleared while the kart is handed back or reset).</summary>
    public bool canDrive = true;

    private float _steer;

    // The instance stays while the race switches the input off and on; it goes with the kart.
    protected override void OnCreate()
    {
        car ??= GetComponent<CarController>();
        PerWorld.Set(World, this);
    }

    protected override void OnDestroy()
    {
        if (PerWorld.Get(World) == this) PerWorld.Set(World, null);
    }

    protected override void OnDisable() => ReleaseAll();

    /// <summary>Lets the kart drive again from released pedals (after a reset or at the start).</summary>
    public void StartInput()
    {
        ReleaseAll();
        canDrive = true;
    }

    /// <summary>Clears every held flag and the steering, so nothing stale carries over.</summary>
    public void ReleaseAll()
    {
        RaceButtonPressed = BrakeButtonPressed = RightButtonPressed = LeftButtonPressed = false;
        _steer = 0;
        if (car is null) return;
        car.throttle = car.steer = 0;
        car.brake = false;
    }

    protected override void OnPhysicsStep()
    {
        if (car is null) return;
        if (!canDrive)
        {
            car.throttle = car.steer = 0;
            car.brake = false;
            return;
        }
        float wanted = (RightButtonPressed ? 1f : 0f) - (LeftButtonPressed ? 1f : 0f);
        float swing = rotSpeed * Time.StepDeltaTime;
        _steer = MathF.Abs(wanted - _steer) <= swing ? wanted : _steer + MathF.Sign(wanted - _steer) * swing;
        car.steer = _steer;
        car.throttle = RaceButtonPressed ? 1f : 0f;
        car.brake = BrakeButtonPressed;
    }
}
