/*
 * Lets one slot of a shape door hold a carried piece. Interact branches on hasShape: an empty
 * holder checks the carried Shape against the door's correctPattern and then calls Place, while a
 * filled one returns its piece to an empty hand. GetItemColor and GetItemType report the piece
 * held, or None. hasShape and collectableItem change together, so both have to be kept in step.
 */
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.World;

/// <summary>
/// A holder on a shape door: takes the carried shape piece when it matches the door's slot, and
/// gives it back to an empty hand.
/// </summary>
public class Interactable_ShapeEnabler : Behaviour, IInteractable
{
    public const string PlaceHint = "Place relevant shapes here.";
    public const string WrongHint = "Wrong Placement! Find the correct Item.";

    public SceneObject? roundShape, squareShape, triangleShape;
    /// <summary>Indexed by shape: 0 round, 1 square, 2 triangle.</summary>
    public List<MeshRenderer> meshRenderers = new();
    public int myIndex;
    public ShapeDoor? doorPattern;
    public bool hasShape;
    public CollectableItem? collectableItem;
    public AudioSource? audioSrc;

    protected override void OnEnable() => audioSrc ??= GetComponent<AudioSource>();

    protected override void OnStart()
    {
        // Tries the grandparent first, then searches the parents.
        doorPattern ??= Transform.Parent?.Parent?.SceneObject.GetComponent<ShapeDoor>() ?? GetComponentInParent<ShapeDoor>();
        if (doorPattern is null) Log.Error("ShapeDoor script not found");
    }

    public ItemColors GetItemColor() => PlacedShape?.myColor ?? ItemColors.None;

    public ShapeType GetItemType() => PlacedShape?.myShape ?? ShapeType.None;

    private Shape? PlacedShape => hasShape ? collectableItem?.GetComponent<Shape>() : null;

    public void Interact()
    {
        var hand = CharacterLinks.Hand;
        // A missing hand counts as empty, so past the emptyHand checks hand is not null.
        bool emptyHand = hand is null || hand.CanPickUpItem();
        if (hasShape)
        {
            // A full hand cannot take the piece back: this press only drops what is carried, and
            // the next one can fetch the piece.
            if (!emptyHand)
            {
                CharacterLinks.DropHeld();
                return;
            }
            // The piece's own interactable does the pick-up, so it must run before the reference
            // is cleared.
            collectableItem?.GetComponent<IInteractable>()?.Interact();
            collectableItem = null;
            roundShape?.SetActive(false);
            squareShape?.SetActive(false);
            triangleShape?.SetActive(false);
            hasShape = false;
            return;
        }

        if (emptyHand)
        {
            CharacterLinks.Hint(PlaceHint);
            return;
        }
        var carried = hand!.inHand;
        if (carried?.GetComponent<Shape>() is not { } shape) return;
        if (!FitsSlot(shape))
        {
            CharacterLinks.WrongHint(WrongHint);
            return;
        }
        Place(hand, carried, shape);
    }

    // Without its door a holder accepts nothing.
    private bool FitsSlot(Shape shape)
    {
        // With three pattern entries, myIndex 0 to 2 are valid and 3 is refused. Shape and colour
        // must both match.
        if (doorPattern is null || myIndex < 0 || myIndex >= doorPattern.correctPattern.Count) return false;
        var slot = doorPattern.correctPattern[myIndex];
        return slot.itemShape == shape.myShape && slot.itemColor == shape.myColor;
    }

    private void Place(Player.Items.CharacterItemsHandler hand, CollectableItem carried, Shape shape)
    {
        // The enum value picks the renderer, so the order of meshRenderers must follow ShapeType.
        int index = (int)shape.myShape;
        var holder = shape.myShape switch
        {
            ShapeType.Triangle => triangleShape,
            ShapeType.Square => squareShape,
            _ => roundShape,
        };
        if (holder is not null)
        {
            // Parented to the holder, the piece stays with the door.
            carried.Transform.SetParent(holder.Transform);
            holder.SetActive(true);
        }
        if (index >= 0 && index < meshRenderers.Count && shape.material is not null) meshRenderers[index].Material = shape.material;
        collectableItem = carried;
        // Empties the hand's side only after collectableItem has kept the piece for its later
        // return.
        hand._disableItem(carried.myType);
        CharacterLinks.Buttons?.DisableItemDropBtn();
        audioSrc?.Play();
        hasShape = true;
    }
}
