using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;
using Escapade.Game.UI;

namespace Escapade.Game.World;

/// <summary>A piece of clothing the basket wants, and its copy that appears in the basket.</summary>
public record struct Clothes(PickupItemType clothType, SceneObject? obj);

/// <summary>
/// A wash basket to fill: each carried piece of the listed kinds goes in (its copy flies in
/// from <see cref="DropPos"/>). At <see cref="targetCount"/> pieces the basket turns bouncy and
/// its labels give way to <see cref="placeClothesText"/>.
/// </summary>
public class AddClothes : Behaviour, IInteractable
{
    public const float FlySeconds = 0.75f;

    public string HintText = "Add Clothes";
    public Transform? DropPos;
    public List<Clothes> clothes = new();
    public BoxCollider? bounceCollider;
    public BoxCollider? addClothesTrigger;
    public WorldCounter? clothesCollectedText;
    public SceneObject? totalClothesText;
    public SceneObject? placeClothesText;
    /// <summary>The label that turns towards the camera.</summary>
    public LookTowardsCam? canvas;
    public int clothesCollected;
    /// <summary>How many pieces fill the basket.</summary>
    public int targetCount = 5;
    public AudioSource? audioSrc;

    public bool IsFull => clothesCollected >= targetCount;

    protected override void OnStart()
    {
        audioSrc ??= GetComponent<AudioSource>();
        if (!IsFull)
        {
            clothesCollectedText?.Show(clothesCollected, targetCount);
            SetBouncy(false);
        }
    }

    public void Interact()
    {
        if (IsFull) return;
        var hand = CharacterLinks.Hand;
        if (hand?.inHand is not { } carried)
        {
            CharacterLinks.Hint(HintText);
            return;
        }
        // The first listed piece of that kind not already in the basket.
        int index = clothes.FindIndex(c => c.clothType == carried.myType && c.obj is { ActiveSelf: false });
        if (index < 0) return;
        if (clothes[index].obj is { } piece) HandleClothDrop(piece);
        hand._disableItem(carried.myType);
        clothesCollected++;
        clothesCollectedText?.Show(clothesCollected, targetCount);
        if (!IsFull)
        {
            SetBouncy(false);
            return;
        }
        SetBouncy(true);
        if (canvas is not null) canvas.Enabled = false;
        clothesCollectedText?.SceneObject.SetActive(false);
        totalClothesText?.SetActive(false);
        placeClothesText?.SetActive(true);
    }

    /// <summary>Shows one placed piece, flying in from <see cref="DropPos"/> to its place.</summary>
    public void HandleClothDrop(SceneObject piece)
    {
        var home = piece.Transform.Position;
        piece.SetActive(true);
        if (DropPos is not null) piece.Transform.Position = DropPos.Position;
        piece.Transform.TweenMove(home, FlySeconds);
        audioSrc?.Play();
    }

    private void SetBouncy(bool full)
    {
        if (bounceCollider is not null) bounceCollider.Enabled = full;
        if (addClothesTrigger is not null) addClothesTrigger.Enabled = !full;
    }
}

/// <summary>The wash basket's bounce: any contact plays its sound and its "Bounce" move.</summary>
public class WashBasketAnimControl : Behaviour
{
    public TriggerMotion? anim;
    public AudioSource? audioSrc;

    protected override void OnStart() => audioSrc ??= GetComponent<AudioSource>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (anim is null) return;
        audioSrc?.Play();
        anim.SetTrigger("Bounce");
    }
}
