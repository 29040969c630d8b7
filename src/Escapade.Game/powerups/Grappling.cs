using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Routines;
using Escapade.Engine.Rendering;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Powerups;

/// <summary>
/// The grappling hook's rope and pull: fired along the camera's view, it holds the character still
/// while the hook flies, then a directed jump swings him to the point it caught. A miss lets go
/// without a jump. Each grapple is followed by a cool-down.
/// </summary>
public sealed class Grappling : Behaviour, IGrappling
{
    public Transform? cam;
    /// <summary>Where the rope starts.</summary>
    public Transform? gunTip;
    public int grappleableLayer = LayerMask.Of(Layers.Grapple);
    /// <summary>The rope: a thin box stretched from the gun tip to the hook.</summary>
    public Transform? lr;
    public float maxGrappleDistance = 30f;
    public float grappleDelayTimer = 0.35f;
    public float overshootYAxis = 2f;
    public Vector3 grapplePoint;
    public bool grappling;
    public float grapplingCd = 1f;
    public float grapplingCdTimer;
    public bool freeze;
    public float variable = 1f;
    public Rigidbody? rb;
    public GrapplingHook? grapplingHook;

    private Routine? _pending;

    protected override void OnStart()
    {
        cam ??= CharacterManager.Instance?.playerCamera?.Transform;
        rb ??= Controller?.GetComponent<Rigidbody>();
        grapplingHook ??= GetComponent<GrapplingHook>();
        if (Controller is { } cc) cc.pwrup.grapplingScrpt = this;
        lr?.SceneObject.SetActive(false);
    }

    private static PlayerController? Controller => CharacterManager.Instance?.movement?.cc;

    public void StartGrapple()
    {
        if (grapplingCdTimer > 0 || grappling) return;
        cam ??= CharacterManager.Instance?.playerCamera?.Transform;
        if (cam is null) return;
        grappling = true;
        freeze = true;
        if (PhysicsWorld.For(World).Raycast(cam.Position, cam.Forward, out var hit, maxGrappleDistance, grappleableLayer, includeTriggers: false))
        {
            grapplePoint = hit.Point;
            _pending = InvokeAfter(grappleDelayTimer, ExecuteGrapple);
        }
        else
        {
            grapplePoint = cam.Position + cam.Forward * maxGrappleDistance;
            _pending = InvokeAfter(grappleDelayTimer, StopGrapple);
        }
        lr?.SceneObject.SetActive(true);
        if (grapplingHook?.hook is { } tip) tip.Position = grapplePoint;
        DrawRope();
    }

    public void ExecuteGrapple()
    {
        freeze = false;
        if (!ControlsMayReturn) { StopGrapple(); return; }
        GiveControlsBack();
        float lowestPoint = Transform.Position.Y - 1f;
        float relative = grapplePoint.Y - lowestPoint;
        float arc = relative < 0 ? overshootYAxis : relative + overshootYAxis;
        Controller?.JumpToPosition(grapplePoint, arc, variable);
        _pending = InvokeAfter(1f, StopGrapple);
    }

    public void StopGrapple()
    {
        bool wasHeld = grappling || freeze;
        grappling = false;
        freeze = false;
        _pending?.Stop();
        _pending = null;
        if (wasHeld) grapplingCdTimer = grapplingCd;
        if (ControlsMayReturn) GiveControlsBack();
        lr?.SceneObject.SetActive(false);
        if (grapplingHook?.hook is { } tip) tip.LocalPosition = Vector3.Zero;
    }

    // A grapple that ends while the character is dead or being carried off (his body switched off)
    // leaves the controls with whoever took them.
    private static bool ControlsMayReturn =>
        CharacterManager.Instance is not { } character
        || (!character.isDead && character.movement?.SceneObject.ActiveInHierarchy != false);

    private static void GiveControlsBack()
    {
        UIManager.Instance?.StartCharacterInput();
        UIManager.Instance?.StartCamMovement();
    }

    protected override void OnUpdate()
    {
        if (freeze)
        {
            if (rb is not null) rb.Velocity = Vector3.Zero;
            UIManager.Instance?.StopCharacterInput();
            UIManager.Instance?.StopCamMovement();
        }
        if (grapplingCdTimer > 0) grapplingCdTimer = MathF.Max(0, grapplingCdTimer - Time.DeltaTime);
    }

    protected override void OnLateUpdate()
    {
        if (grappling) DrawRope();
    }

    // Switched off mid-grapple (the powerup ran out, a capture hid the body): nothing stays frozen.
    protected override void OnDisable()
    {
        if (grappling || freeze) StopGrapple();
    }

    private void DrawRope()
    {
        if (lr is null) return;
        var from = gunTip?.Position ?? Transform.Position;
        var span = grapplePoint - from;
        float length = span.Length();
        if (length < 1e-3f) return;
        lr.Position = from + span * 0.5f;
        lr.Rotation = Engine.MathX.LookRotation(span / length, MathF.Abs(span.Y / length) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
        lr.LocalScale = new Vector3(0.05f, 0.05f, length);
    }
}
