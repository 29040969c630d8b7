using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;

namespace Escapade.Game.World;

/// <summary>
/// A pressure button that wants a block of its colour (or the character standing on it). Pressed,
/// it switches <see cref="Activate"/> off and <see cref="Deactivate"/> on; raised, the other way
/// round. A block of another colour keeps it raised and shows the hint. What rests on it is
/// noticed by contact or by a trigger volume over the plate (the character stands on its ground
/// probe and may never touch the plate physically).
/// </summary>
public class PlatformEnableBtn : Behaviour, IInteractable
{
    public const string SameColourHint = "Place same colored box";

    public List<SceneObject> Activate = new();
    public List<SceneObject> Deactivate = new();
    public ItemColors ActiveBtn;
    public ButtonState ActiveBtnState = ButtonState.On;
    public ButtonState InactiveBtnState = ButtonState.Off;
    public ButtonState CurrentState = ButtonState.Off;
    /// <summary>Where a block placed with the action button is put; it falls onto the plate from there.</summary>
    public Transform? dropPos;
    public SceneObject? ObjOnBtn;
    public TriggerMotion? anim;
    /// <summary>Its sound source is the press sound.</summary>
    public SceneObject? button;
    public bool ignorePlayer;
    public string hint = "";

    public bool IsPressed => CurrentState == ButtonState.On;

    protected override void OnStart() => ApplyState();

    protected override void OnCollisionEnter(Collision collision) => Arrive(collision.Collider);
    protected override void OnTriggerEnter(Collider other) => Arrive(other);
    protected override void OnCollisionExit(Collision collision) => Leave(collision.Collider);
    protected override void OnTriggerExit(Collider other) => Leave(other);

    protected override void OnUpdate()
    {
        // A block picked up off the button is switched off without a contact exit.
        if (ObjOnBtn is not null && ignorePlayer && !ObjOnBtn.ActiveInHierarchy)
        {
            Release();
            ignorePlayer = false;
        }
    }

    private void Arrive(Collider collider)
    {
        var obj = Resting(collider);
        if (obj == ObjOnBtn) return;
        bool isPlayer = obj.CompareTag(Tags.Player);
        if (ObjOnBtn is null)
        {
            ObjOnBtn = obj;
            ignorePlayer = !isPlayer;
            if (isPlayer) CurrentState = ActiveBtnState;
            else if (IsRightBlock(obj)) CurrentState = ActiveBtnState;
            else
            {
                CurrentState = InactiveBtnState;
                CharacterLinks.WrongHint(hint);
            }
        }
        else if (!isPlayer)
        {
            ignorePlayer = true;
            if (obj.GetComponentInParent<BlockClr>() is null) return;
            ObjOnBtn = obj;
            CurrentState = IsRightBlock(obj) ? ActiveBtnState : InactiveBtnState;
        }
        ApplyState();
    }

    private void Leave(Collider collider)
    {
        if (ObjOnBtn is null) return;
        var obj = Resting(collider);
        bool isPlayer = obj.CompareTag(Tags.Player);
        // Only what the button counts as resting on it releases it: the player when it stood
        // there alone, otherwise that very block (another block sliding off changes nothing).
        if (!ignorePlayer ? isPlayer : !isPlayer && obj == ObjOnBtn) Release();
    }

    private void Release()
    {
        ObjOnBtn = null;
        CurrentState = InactiveBtnState;
        ApplyState();
    }

    /// <summary>A block counts by its body's object (its colliders may sit on children); the character by its collider.</summary>
    private static SceneObject Resting(Collider collider) =>
        collider.SceneObject.CompareTag(Tags.Player) ? collider.SceneObject : collider.AttachedRigidbody?.SceneObject ?? collider.SceneObject;

    private bool IsRightBlock(SceneObject obj) => obj.GetComponentInParent<BlockClr>() is { } block && block.myColor == ActiveBtn;

    /// <summary>Shows the look of <see cref="CurrentState"/>: raised (<see cref="ButtonState.Off"/>) or pressed (<see cref="ButtonState.On"/>).</summary>
    public void ApplyState()
    {
        if (CurrentState == ButtonState.Off) Raised();
        else if (CurrentState == ButtonState.On) Pressed();
    }

    private void Raised()
    {
        FireOnly("BtnUp");
        foreach (var obj in Activate)
        {
            if (obj is null || obj.ActiveSelf) continue;
            obj.SetActive(true);
            FireOnly("BtnUp");
        }
        foreach (var obj in Deactivate)
            if (obj is { ActiveSelf: true }) obj.SetActive(false);
    }

    private void Pressed()
    {
        FireOnly("BtnDown");
        button?.GetComponent<AudioSource>()?.Play();
        foreach (var obj in Activate)
            if (obj is { ActiveSelf: true }) obj.SetActive(false);
        foreach (var obj in Deactivate)
            if (obj is { ActiveSelf: false }) obj.SetActive(true);
    }

    private void FireOnly(string trigger)
    {
        anim?.ResetTrigger("BtnUp");
        anim?.ResetTrigger("BtnDown");
        anim?.SetTrigger(trigger);
    }

    /// <summary>Sets a carried block of the button's colour down on it.</summary>
    public void Interact()
    {
        var hand = CharacterLinks.Hand;
        if (hand?.inHand is not { } carried)
        {
            CharacterLinks.Hint(hint);
            return;
        }
        if (carried.GetComponent<BlockClr>() is not { } block) return;
        if (block.myColor != ActiveBtn)
        {
            CharacterLinks.WrongHint(SameColourHint);
            return;
        }
        carried.Transform.SetParent(carried.myParent is { IsDestroyed: false } home ? home.Transform : null);
        if (dropPos is not null) carried.Transform.Position = dropPos.Position;
        carried.Transform.Rotation = System.Numerics.Quaternion.Identity;
        if (carried._rb is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        carried.SceneObject.SetActive(true);
        hand._disableItem(carried.myType);
    }
}
