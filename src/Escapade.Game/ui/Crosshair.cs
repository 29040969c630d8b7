using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;
using Escapade.Game.Player;
using Escapade.Game.World;
using Escapade.Game.Core;

namespace Escapade.Game.UI;

/// <summary>
/// The screen-centre reticle. Each frame a ray from the gameplay camera decides what is aimed at:
/// an interactable (found on the parent of the collider hit) lights the reticle and the action
/// button; objects on layer 18 block the ray without changing the button.
/// </summary>
public class Crosshair : Behaviour
{
    public const int BlockingLayer = Layers.BlocksReticle;
    /// <summary>Dig spots are usable only from this close.</summary>
    public const float DigReach = 4.3f;
    public const float NormalRayDistance = 7f, FirstPersonRayDistance = 1000f;

    public UiImage? dot, outline;
    public float dotInteract = 24, outlineInteract = 56;
    public float maxRayDistance = NormalRayDistance;
    /// <summary>Layers the ray can hit; the character's own layer is left out so the ray passes through it.</summary>
    public int layerMask = LayerMask.AllExcept(Layers.Player);
    public IInteractable? interactableItem;
    public Transform? HitTrigger;
    public UiRect? dotRect, outlineRect;
    public float dotOri, outlineOri;
    /// <summary>The camera the ray starts from; the character's camera when not set.</summary>
    public Camera? rayCamera;

    private static readonly Color Usable = new(1, 0, 0, 1), Idle = new(1, 1, 1, 1);

    protected override void OnStart()
    {
        dotRect = dot?.Rect;
        outlineRect = outline?.Rect;
        dotOri = dotRect?.SizeDelta.X ?? 0;
        outlineOri = outlineRect?.SizeDelta.X ?? 0;
    }

    public IInteractable? GetInteractableItem() => interactableItem;

    public Transform? GetHitTarget() => HitTrigger;

    public void SetMaxRayDistance(float value) => maxRayDistance = value;

    protected override void OnUpdate()
    {
        var camera = rayCamera is { IsDestroyed: false } ? rayCamera : CharacterManager.Instance?.playerCamera;
        if (camera is null or { IsDestroyed: true }) return;
        var buttons = UIManager.Instance?.characterUIControl;
        var eye = camera.Transform;
        float behind = ExtraCameraDistance(camera);

        if (!PhysicsWorld.For(World).Raycast(eye.Position, eye.Forward, out var hit, maxRayDistance + behind, layerMask, includeTriggers: true))
        {
            HitTrigger = null;
            interactableItem = null;
            Show(false);
            if (buttons?.interactBtn is { Interactable: true }) buttons.DisableInteractionBtn();
            return;
        }
        if (hit.SceneObject.Layer == BlockingLayer)
        {
            Show(true);
            return;
        }

        HitTrigger = hit.Transform;
        var found = hit.Transform.Parent?.SceneObject.GetComponent<IInteractable>();
        interactableItem = found;
        bool usable = found is not null && (!hit.SceneObject.CompareTag(Tags.Dig) || hit.Distance <= DigReach + behind);
        Show(usable);
        if (usable) buttons?.EnableInteractionBtn();
        else buttons?.DisableInteractionBtn();
    }

    /// <summary>
    /// How much farther than <see cref="FollowCamera.ReachReferenceDistance"/> the follow camera
    /// stands from the character: the reach is the character's, so zooming out takes nothing away.
    /// </summary>
    private static float ExtraCameraDistance(Camera camera)
    {
        var follow = CharacterManager.Instance?.followCamera;
        if (follow is null || follow.SceneObject != camera.SceneObject) return 0f;
        return MathF.Max(0f, follow.currentDistance - FollowCamera.ReachReferenceDistance);
    }

    private void Show(bool usable)
    {
        var color = usable ? Usable : Idle;
        if (dot is not null) dot.Color = color;
        if (outline is not null) outline.OutlineColor = color;
        float dotSize = usable ? dotInteract : dotOri, outlineSize = usable ? outlineInteract : outlineOri;
        if (dotRect is not null) dotRect.SizeDelta = new Vector2(dotSize, dotSize);
        if (outlineRect is not null) outlineRect.SizeDelta = new Vector2(outlineSize, outlineSize);
    }
}
