using System.Collections;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Routines;
using Escapade.Engine.Tweening;
using Escapade.Game.Player;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// The arrow trap: every few seconds two arrows shoot across the way one after the other and are
/// set back. An arrow that hits the character kills it through the death flow. Where the arrows
/// start and end is in the trap's own space, so the trap works wherever the level stands.
/// </summary>
public class InstantiateArrows : Behaviour
{
    public const float Pause = 1.5f, Flight = 0.75f;

    public SceneObject? Arrow1, Arrow2;
    /// <summary>Local z each arrow flies to (from where it stands at start).</summary>
    public float arrow1ToZ, arrow2ToZ;
    public bool isFiring;

    private Vector3 _arrow1Start, _arrow2Start;
    private Routine? _volleys;
    // The trap fires for the whole level: its waits and flights are made once and replayed.
    private readonly SecondsWait _pause = new(Pause), _flight = new(Flight);
    private ValueTween<float>? _flight1, _flight2;

    protected override void OnStart()
    {
        if (Arrow1 is not null) _arrow1Start = Arrow1.Transform.LocalPosition;
        if (Arrow2 is not null) _arrow2Start = Arrow2.Transform.LocalPosition;
    }

    protected override void OnUpdate()
    {
        if (isFiring || _volleys is { IsRunning: true } || Arrow1 is not { IsDestroyed: false }) return;
        isFiring = true;
        _volleys = StartRoutine(Volleys());
    }

    private IEnumerator Volleys()
    {
        while (true)
        {
            yield return _pause;
            if (Fly(Arrow1, arrow1ToZ, ref _flight1)) yield return _flight;
            if (Fly(Arrow2, arrow2ToZ, ref _flight2)) yield return _flight;
            isFiring = false;
            if (Arrow1 is { IsDestroyed: false }) Arrow1.Transform.LocalPosition = _arrow1Start;
            if (Arrow2 is { IsDestroyed: false }) Arrow2.Transform.LocalPosition = _arrow2Start;
            // The next volley starts in the next frame, as the update would start it.
            yield return null;
            if (Arrow1 is not { IsDestroyed: false }) yield break;
            isFiring = true;
        }
    }

    /// <summary>Sends an arrow on its way; false when it is gone.</summary>
    private static bool Fly(SceneObject? arrow, float toZ, ref ValueTween<float>? flight)
    {
        if (arrow is not { IsDestroyed: false }) return false;
        if (flight is { IsKilled: false }) flight.ReplayTo(toZ);
        else
        {
            flight = arrow.Transform.TweenMoveLocal(Axis.Z, toZ, Flight);
            flight.Ease = Ease.Linear;
            flight.AutoKill = false;
        }
        return true;
    }

    protected override void OnDisable() => isFiring = false;

    // Contacts of the arrows reach the trap through its kinematic body.
    protected override void OnCollisionEnter(Collision collision) => Hit(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => Hit(other);

    private static void Hit(Collider other)
    {
        if (Touch.IsCharacterLayer(other)) CharacterCollisionDetection.Instance?.HandleDeathCollision();
    }
}
