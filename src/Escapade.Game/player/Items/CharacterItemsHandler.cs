using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Templates;
using Escapade.Game.Audio;
using Escapade.Game.UI;
using Escapade.Game.World;

namespace Escapade.Game.Player.Items;

/// <summary>
/// The character's hand: at most one carried world item, shown by an in-hand visual made from the
/// template "PlayerInHandItems/" + the item's kind at one of four anchors. The world item itself is
/// hidden and travels under the anchor until it is dropped, placed or thrown.
/// </summary>
public class CharacterItemsHandler : Behaviour
{
    public const string TemplateFolder = "PlayerInHandItems/";

    public Transform? handTransform, mainBodyTransform, camInhandTransform, inSideFaceTransform;
    /// <summary>Where bulky things are held, before the chest (the rig's chest socket).</summary>
    public Transform? chestTransform;
    public List<SceneObject> itemsInHand = new(), itemsInMainBody = new(), itemsInCam = new(), itemsInSideFace = new();
    public CharacterCollectedItem? collectedItem;
    public CollectableItem? inHand;

    /// <summary>Plays a hand sound: through the sound manager when there is one. Tools and tests may listen instead.</summary>
    public static Action<SoundNames> PlayItemSound { get => ItemSounds.Value!; set => ItemSounds.Value = value; }

    private static readonly WorldLocal<Action<SoundNames>> ItemSounds = new(ThroughSoundManager);

    public static void ThroughSoundManager(SoundNames sound) => SoundManager.Instance?.PlaySoundEffect(sound);

    protected override void OnStart() => FindAnchors();

    // Anchors not wired by the character template: the rig's sockets, else the character itself.
    // Also looked up on first use, since the hand may be added to a character mid-frame.
    private void FindAnchors()
    {
        handTransform ??= FindBelow(Transform, nameof(RigSocket.HandR)) ?? Transform;
        mainBodyTransform ??= FindBelow(Transform, nameof(RigSocket.Back)) ?? Transform;
        inSideFaceTransform ??= FindBelow(Transform, nameof(RigSocket.HeadTop)) ?? Transform;
        chestTransform ??= FindBelow(Transform, nameof(RigSocket.Chest));
    }

    protected override void OnEnable() => ItemCustomPlacement.ItemPlaced += _disableItem;

    protected override void OnDisable() => ItemCustomPlacement.ItemPlaced -= _disableItem;

    public bool CanPickUpItem() => inHand is null;

    public bool CanPlaceItem() => collectedItem is { IsDestroyed: false, canDrop: true };

    public PickupItemType GetInHandItemType() => inHand?.myType ?? PickupItemType.None;

    /// <summary>Picks <paramref name="item"/> up: an additional item is only counted, anything else takes the empty hand.</summary>
    public void SetInHandObj(CollectableItem item)
    {
        item.CaptureHome();
        if (item.isAdditionalItem)
        {
            var record = World.CreateObject("Collected " + item.myType, Transform).AddComponent<CharacterCollectedItem>();
            record.myType = item.myType;
            Record?.additionalItemsCollected.Add(record);
            item.SceneObject.SetActive(false);
            return;
        }
        if (inHand is not null) return;

        inHand = item;
        var visual = SpawnInsideItem();
        PlayItemSound(SoundNames.Pick);
        if (visual is null)
        {
            // Without a visual the item still travels with the character, unseen.
            item.Transform.SetParent(Transform);
        }
        else if (item.myType == PickupItemType.Plank)
        {
            item.Transform.LocalPosition = Vector3.Zero;
            item.Transform.LocalRotation = Quaternion.Identity;
        }
        else
        {
            var spot = visual.Transform.ChildCount > 0 ? visual.Transform.GetChild(0) : visual.Transform;
            item.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        }
        item.SceneObject.SetActive(false);
        if (Record is { } inhand) inhand.isItemInHand = true;
    }

    /// <summary>Creates the in-hand visual of <see cref="inHand"/> at its anchor; none for <see cref="ParentType.None"/>.</summary>
    public SceneObject? SpawnInsideItem()
    {
        if (inHand is null) return null;
        var (anchor, list) = Anchor(inHand.parentType);
        if (list is null) return null;
        anchor ??= Transform;

        var visual = CreateVisual(inHand.myType, anchor);
        list.Add(visual);
        collectedItem = visual.GetComponent<CharacterCollectedItem>();
        if (collectedItem is null)
        {
            collectedItem = visual.AddComponent<CharacterCollectedItem>();
            collectedItem.myType = inHand.myType;
        }
        if (collectedItem.carriedBeforeChest && anchor == handTransform && chestTransform is not null)
        {
            visual.Transform.SetParent(chestTransform, keepWorld: false);
            anchor = chestTransform;
        }
        inHand.Transform.SetParent(anchor);
        return visual;
    }

    /// <summary>Removes the in-hand visuals; false when there was nothing to remove. The carried item stays recorded.</summary>
    public bool DisableItem()
    {
        if (inHand is null || inHand.parentType == ParentType.None) return false;
        // Camera-anchored visuals belong to the first-person view, which takes them down itself.
        if (inHand.parentType != ParentType.CamInhand)
            foreach (var visual in Anchor(inHand.parentType).List!) World.Destroy(visual);
        itemsInHand.Clear();
        itemsInMainBody.Clear();
        itemsInCam.Clear();
        itemsInSideFace.Clear();
        collectedItem = null;
        UIManager.Instance?.characterUIControl?.DisableItemDropBtn();
        return true;
    }

    /// <summary>Puts the carried item back into the world where the hand is; it falls from there.</summary>
    public void DropItem()
    {
        if (inHand is not { } item || !DisableItem()) return;
        if (item._rb is { } body)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
        }
        PlayItemSound(SoundNames.Drop);
        item.Transform.SetParent(item.myParent is { IsDestroyed: false } home ? home.Transform : null);
        item.GetComponent<Interactable_EnableObj>()?.Interact();
        item.SceneObject.SetActive(true);
        inHand = null;
    }

    /// <summary>The carried item was consumed (placed): its visuals go and the hand is empty. The world item stays hidden.</summary>
    public void _disableItem(PickupItemType type)
    {
        DisableItem();
        inHand = null;
        collectedItem = null;
    }

    private CharacterInhandItems? Record => CharacterManager.Instance?.ItemParts().inhandItems ?? GetComponent<CharacterInhandItems>();

    private (Transform? Anchor, List<SceneObject>? List) Anchor(ParentType type)
    {
        FindAnchors();
        return type switch
        {
            ParentType.InsideHand => (handTransform, itemsInHand),
            ParentType.InsideMainBody => (mainBodyTransform, itemsInMainBody),
            ParentType.CamInhand => (camInhandTransform ?? CharacterManager.Instance?.playerCamera?.Transform, itemsInCam),
            ParentType.InSideFace => (inSideFaceTransform, itemsInSideFace),
            _ => (null, null),
        };
    }

    private SceneObject CreateVisual(PickupItemType type, Transform anchor)
    {
        string path = TemplateFolder + type;
        if (World.GetSystem<Resources>() is { } resources && resources.Exists(path))
            return resources.Instantiate(path, anchor);
        Log.Error($"In-hand visual '{path}' not found; the item is carried without one.");
        return World.CreateObject(type.ToString(), anchor);
    }

    private static Transform? FindBelow(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name) return child;
            if (FindBelow(child, name) is { } found) return found;
        }
        return null;
    }
}
