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
    private Routine? _volley;

    protected override void OnStart()
    {
        if (Arrow1 is not null) _arrow1Start = Arrow1.Transform.LocalPosition;
        if (Arrow2 is not null) _arrow2Start = Arrow2.Transform.LocalPosition;
    }

    protected override void OnUpdate()
    {
        if (isFiring || Arrow1 is not { IsDestroyed: false }) return;
        isFiring = true;
        _volley = StartRoutine(Volley());
    }

    private IEnumerator Volley()
    {
        yield return Wait.Seconds(Pause);
        yield return Fly(Arrow1, arrow1ToZ);
        yield return Fly(Arrow2, arrow2ToZ);
        isFiring = false;
        if (Arrow1 is { IsDestroyed: false }) Arrow1.Transform.LocalPosition = _arrow1Start;
        if (Arrow2 is { IsDestroyed: false }) Arrow2.Transform.LocalPosition = _arrow2Start;
    }

    private static IEnumerator Fly(SceneObject? arrow, float toZ)
    {
        if (arrow is not { IsDestroyed: false }) yield break;
        var move = arrow.Transform.TweenMoveLocal(Axis.Z, toZ, Flight);
        move.Ease = Ease.Linear;
        yield return Wait.Seconds(Flight);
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
