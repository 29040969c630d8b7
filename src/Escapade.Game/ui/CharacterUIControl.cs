using Escapade.Engine.Core;
using Escapade.Engine.Tweening;
using Escapade.Engine.UI;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.Player.Items;
using Escapade.Game.Race;
using Escapade.Game.World;

namespace Escapade.Game.UI;

/// <summary>
/// The character's on-screen controls: jump, the context action button (interact, throw or
/// shoot), drop, the movement joystick, the camera-drag area and the fail panel's respawn button,
/// with their show and hide rules, the respawn flow and the notifications other parts listen to.
/// </summary>
public partial class CharacterUIControl : Behaviour
{
    private static readonly WorldEvent ShootBtnClickedListeners = new();
    private static readonly WorldEvent OnPlayerRespawnListeners = new();
    private static readonly WorldEvent OnPlayerRespawnKartDeathListeners = new();
    private static readonly WorldEvent OnPlayerRespawnKartListeners = new();

    public const float InteractionTweenSeconds = 0.2f, DimmedScale = 0.8f;

    /// <summary>The action button fired while a gun or the grappling hook is out.</summary>
    public static event Action? ShootBtnClicked { add => ShootBtnClickedListeners.Add(value); remove => ShootBtnClickedListeners.Remove(value); }
    /// <summary>Raised on every respawn: enemies, platforms and level objects reset on it.</summary>
    public static event Action? OnPlayerRespawn { add => OnPlayerRespawnListeners.Add(value); remove => OnPlayerRespawnListeners.Remove(value); }
    /// <summary>Respawn during a race after the kart was lost (the fail panel was showing).</summary>
    public static event Action? OnPlayerRespawnKartDeath { add => OnPlayerRespawnKartDeathListeners.Add(value); remove => OnPlayerRespawnKartDeathListeners.Remove(value); }
    /// <summary>Respawn during a race without a loss.</summary>
    public static event Action? OnPlayerRespawnKart { add => OnPlayerRespawnKartListeners.Add(value); remove => OnPlayerRespawnKartListeners.Remove(value); }

    /// <summary>The camera-drag area.</summary>
    public CamInput? camRot;
    public UiButton? jumpBtn;
    /// <summary>The context action button (interact, throw, shoot).</summary>
    public UiButton? interactBtn;
    public UiButton? dropBtn;
    /// <summary>The respawn button's object; the fail panel shows it while open.</summary>
    public SceneObject? respawnBtn;
    public OnScreenJoystick? joystick;
    public SceneObject? balloonTimer, MaskTimer, GrappleTimer, HoppingTimer;
    public UiText? TimerText, TimerTextforMask, TimerTextforGrapple, TimerTextforHopping;
    public SceneObject? levelTimerContainer;
    public UiText? levelTimerTxt;
    /// <summary>The character stands in an item-placement zone, which handles the action itself.</summary>
    public bool isInsideItemPlaceTrigger;
    public Tween? interactionBtnTweener;
    private float _interactionBtnTarget = 1f;

    private PlayerInputHandler? _input;
    private UiButton? _respawnButton;

    // The character may be created after the UI, so it is looked up at start and not at creation.
    protected override void OnStart()
    {
        _input = CharacterManager.Instance?.movement;
        dropBtn?.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        // On the fail panel the panel takes the click (it may cost candies) and respawns through us.
        _respawnButton = respawnBtn?.GetComponentInParent<FailPanel>() is null ? respawnBtn?.GetComponent<UiButton>() : null;
        _respawnButton?.OnClick.AddListener(OnClickRespawnBtn);
        jumpBtn?.OnDown.AddListener(OnJumpDown);
        jumpBtn?.OnUp.AddListener(OnJumpUp);
        interactBtn?.OnClick.AddListener(Interaction);
        dropBtn?.OnClick.AddListener(ItemDrop);
        SubscribePlacementZones(true);
    }

    protected override void OnDisable()
    {
        _respawnButton?.OnClick.RemoveListener(OnClickRespawnBtn);
        jumpBtn?.OnDown.RemoveListener(OnJumpDown);
        jumpBtn?.OnUp.RemoveListener(OnJumpUp);
        interactBtn?.OnClick.RemoveListener(Interaction);
        dropBtn?.OnClick.RemoveListener(ItemDrop);
        SubscribePlacementZones(false);
    }

    // A jump starts as the button goes down; letting it go early makes the jump lower.
    private void OnJumpDown() => (_input ??= CharacterManager.Instance?.movement)?.OnClickJumpBtn();
    private void OnJumpUp() => (_input ??= CharacterManager.Instance?.movement)?.OnReleaseJumpBtn();

    private static CharacterItemsHandler? Hand => CharacterManager.Instance?.ItemParts().itemsHandler;

    private static Crosshair? Reticle => UIManager.Instance?.crosshair?.GetComponent<Crosshair>();

    /// <summary>The action button: throw what is thrown, else use what the reticle is on, else shoot.</summary>
    public void Interaction()
    {
        if (isInsideItemPlaceTrigger) return;
        var hand = Hand;
        if (hand?.collectedItem?.GetComponentInChildren<ThrowControls>(includeInactive: true) is { IsThrown: false } throwable)
        {
            throwable.target = Reticle?.GetHitTarget();
            throwable.player = CharacterManager.Instance?.player;
            throwable.OnThrowEvent();
            hand.collectedItem = null;
            hand.DisableItem();
            hand.inHand = null;
            if (CharacterManager.Instance?.inhandItems is { } record) record.isItemInHand = false;
            return;
        }
        if (Reticle?.GetInteractableItem() is { } interactable)
        {
            interactable.Interact();
            return;
        }
        if (CheckIfShootObject()) ShootBtnClickedListeners.Invoke();
    }

    /// <summary>The drop button: drops the carried item when it may be dropped here.</summary>
    public void ItemDrop()
    {
        if (Hand?.CanPlaceItem() == true) DropItem();
    }

    /// <summary>Drops the carried item and hides the drop button.</summary>
    public void DropItem()
    {
        Hand?.DropItem();
        if (CharacterManager.Instance?.inhandItems is { } record) record.isItemInHand = false;
        DisableItemDropBtn();
    }

    /// <summary>Same as <see cref="DropItem"/>; the type is not used.</summary>
    public void DisableInhandItem(PickupItemType type) => DropItem();

    /// <summary>Shows the drop button when something is carried and may be dropped.</summary>
    public void EnableItemDropBtn()
    {
        if (Hand is { inHand: not null, collectedItem.canDrop: true }) dropBtn?.SceneObject.SetActive(true);
    }

    /// <summary>Hides the drop button while something is carried; with an empty hand it is left as it is.</summary>
    public void DisableItemDropBtn()
    {
        if (Hand is { inHand: not null }) dropBtn?.SceneObject.SetActive(false);
    }

    /// <summary>Lights the action button (usable target aimed at).</summary>
    public void EnableInteractionBtn()
    {
        if (interactBtn is null) return;
        if (!interactBtn.Interactable)
        {
            interactBtn.Interactable = true;
            DisableItemDropBtn();
        }
        ScaleInteractionBtn(1f);
    }

    /// <summary>Dims the action button, unless what is held keeps it live (gun, ladder, shovel, grappling hook).</summary>
    public void DisableInteractionBtn()
    {
        if (interactBtn is null) return;
        var held = Hand?.GetInHandItemType() ?? PickupItemType.None;
        if (held is PickupItemType.LaserGun or PickupItemType.Ladder or PickupItemType.Shovel || CheckIfShootObject()) return;
        if (interactBtn.Interactable)
        {
            interactBtn.Interactable = false;
            EnableItemDropBtn();
        }
        ScaleInteractionBtn(DimmedScale);
    }

    private void ScaleInteractionBtn(float scale)
    {
        // The reticle asks every frame: a button at rest at that scale, or already on its way there,
        // needs no new tween (restarting it each frame would never let it arrive).
        if (interactionBtnTweener is { IsKilled: false, IsComplete: false }
            ? MathF.Abs(_interactionBtnTarget - scale) < 1e-4f
            : MathF.Abs(interactBtn!.Transform.LocalScale.X - scale) < 1e-4f) return;
        interactionBtnTweener?.Kill();
        _interactionBtnTarget = scale;
        interactionBtnTweener = StartScaleTween(scale);
    }

    // Apart from the check above, which runs every frame: the lambda's capture would allocate on every call.
    private Tween StartScaleTween(float scale)
    {
        var tween = interactBtn!.Transform.TweenScale(scale, InteractionTweenSeconds);
        tween.Completed = () =>
        {
            if (interactionBtnTweener == tween) interactionBtnTweener = null;
        };
        return tween;
    }

    /// <summary>The action button shoots: the laser gun is in hand or the grappling hook is out.</summary>
    public bool CheckIfShootObject() =>
        Hand?.GetInHandItemType() == PickupItemType.LaserGun
        || CharacterManager.Instance?.movement?.cc?.pwrup.CheckGrappleActive() == true;

    /// <summary>Respawn at the last checkpoint; during a race the race manager respawns the kart instead. Nothing without a level.</summary>
    public void OnClickRespawnBtn()
    {
        if (Level.Instance is null) return;
        ScreenButtons.Clicked("GamePlay", "Respawn");
        var ui = UIManager.Instance;
        if (ui?.RaceControls is not null && RaceManager.Instance is { startRace: true, RaceEnd: false })
        {
            var fail = ui.LevelFailed?.SceneObject;
            if (fail is { ActiveSelf: true })
            {
                OnPlayerRespawnKartDeathListeners.Invoke();
                ui.RaceControls.SetActive(false);
                fail.SetActive(false);
            }
            else
            {
                OnPlayerRespawnKartListeners.Invoke();
            }
            return;
        }
        RespawnCallback();
    }

    /// <summary>
    /// The normal respawn: effects off, the respawn event, the character placed at the last
    /// checkpoint and revived, the fail panel closed. The character's collision side runs it when present.
    /// </summary>
    public void RespawnCallback()
    {
        CheckPlayerParticles();
        if (CharacterCollisionDetection.Instance is { } collisions)
        {
            collisions.RespawnFlow();
            return;
        }
        ScreenButtons.Design("Levels:Level" + (Core.UserPrefs.Instance?.CurrentLevel ?? 0) + ":Respawn");
        RaisePlayerRespawn();
        Level.Instance?.SetPlayerOnCheckPoint();
        UIManager.Instance?.LevelFailed?.SceneObject.SetActive(false);
    }

    /// <summary>Hides the character's death effects (steam, acid) where it has them.</summary>
    public void CheckPlayerParticles()
    {
        if (CharacterCollisionDetection.Instance is not { } collisions) return;
        collisions.deathSteam?.SetActive(false);
        collisions.acidDeath?.SetActive(false);
    }

    /// <summary>Shows the jump button, the joystick and the interaction button.</summary>
    public virtual void EnableInput() => SetInputShown(true);

    /// <summary>Hides the jump button, the joystick and the interaction button.</summary>
    public virtual void DisableInput() => SetInputShown(false);

    public void EnableJoystick() => joystick?.SceneObject.SetActive(true);

    public void DisableJoystick() => joystick?.SceneObject.SetActive(false);

    private void SetInputShown(bool shown)
    {
        jumpBtn?.SceneObject.SetActive(shown);
        joystick?.SceneObject.SetActive(shown);
        interactBtn?.SceneObject.SetActive(shown);
    }

    public void PlayerEnteredItemPlacementTrigger() => isInsideItemPlaceTrigger = true;

    public void PlayerExitedItemPlacementTrigger() => isInsideItemPlaceTrigger = false;

    /// <summary>Raises <see cref="OnPlayerRespawn"/>; the respawn flow calls it.</summary>
    public static void RaisePlayerRespawn() => OnPlayerRespawnListeners.Invoke();

    public static void AddOnPlayerRespawn(Action handler) => OnPlayerRespawn += handler;
    public static void RemoveOnPlayerRespawn(Action handler) => OnPlayerRespawn -= handler;
    public static void AddOnPlayerRespawnKartDeath(Action handler) => OnPlayerRespawnKartDeath += handler;
    public static void RemoveOnPlayerRespawnKartDeath(Action handler) => OnPlayerRespawnKartDeath -= handler;
    public static void AddOnPlayerRespawnKart(Action handler) => OnPlayerRespawnKart += handler;
    public static void RemoveOnPlayerRespawnKart(Action handler) => OnPlayerRespawnKart -= handler;
    /// <summary>A shoot control other than the action button (the boss HUD's) pulls the same trigger.</summary>
    public static void RaiseShootBtnClicked() => ShootBtnClickedListeners.Invoke();

    public static void AddShootBtnClicked(Action handler) => ShootBtnClicked += handler;
    public static void RemoveShootBtnClicked(Action handler) => ShootBtnClicked -= handler;
}
