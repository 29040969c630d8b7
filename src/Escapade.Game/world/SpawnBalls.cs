using Escapade.Engine.Core;
using Escapade.Engine.Templates;
using Escapade.Game.Player.Items;

namespace Escapade.Game.World;

/// <summary>
/// A ball dispenser with three slots: a ball taken from a slot is replaced <see cref="SpawnDelay"/>
/// later, without end. A ball taken into the hand flies with the throw settings of
/// <see cref="tManager"/>'s board.
/// </summary>
public class SpawnBalls : Behaviour
{
    public Transform? pos1, pos2, pos3;
    /// <summary>Template path of the ball placed in each slot.</summary>
    public string ball = "Interactables/Ball";
    public SceneObject? ballPos1, ballPos2, ballPos3;
    public float SpawnDelay = 3f;
    public TargetsManager? tManager;

    protected override void OnStart()
    {
        ballPos1 = Spawn(pos1);
        ballPos2 = Spawn(pos2);
        ballPos3 = Spawn(pos3);
    }

    protected override void OnUpdate()
    {
        if (Taken(ref ballPos1)) InvokeAfter(SpawnDelay, () => ballPos1 = Spawn(pos1));
        if (Taken(ref ballPos2)) InvokeAfter(SpawnDelay, () => ballPos2 = Spawn(pos2));
        if (Taken(ref ballPos3)) InvokeAfter(SpawnDelay, () => ballPos3 = Spawn(pos3));
    }

    // A slot's ball is taken once it is no longer active in the scene (picked up, or gone).
    private bool Taken(ref SceneObject? slot)
    {
        if (slot is null || slot is { IsDestroyed: false, ActiveInHierarchy: true }) return false;
        var taken = slot;
        slot = null;
        SetThrow(taken);
        return true;
    }

    /// <summary>Gives the in-hand ball this board's throw, only when the hand holds that very ball.</summary>
    private void SetThrow(SceneObject taken)
    {
        if (tManager is null || CharacterLinks.Hand is not { } hand) return;
        if (hand.inHand is not { } carried || carried.SceneObject != taken && !carried.Transform.IsChildOf(taken.Transform)) return;
        if (hand.collectedItem?.GetComponentInChildren<ThrowControls>() is not { } throwControls) return;
        throwControls.throwAngle = tManager.throwAngle;
        throwControls.gravity = tManager.gravity;
    }

    private SceneObject? Spawn(Transform? at)
    {
        if (at is null || Resources.Of(World) is not { } resources) return null;
        var spawned = resources.Instantiate(ball, at);
        // Named after its slot, so each ball on the rack can be told apart.
        spawned.Name = at.SceneObject.Name + " Ball";
        return spawned;
    }
}
