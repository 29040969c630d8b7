using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>
/// A door whose holders must show the shapes of <see cref="correctPattern"/>, slot by slot (colour,
/// then outline). Locked until a full match; then it sinks out of the way once and is switched
/// off. Taking a shape back later does not lock it again. A door with no holders opens at once.
/// </summary>
public class ShapeDoor : Behaviour
{
    public const float SoundDelay = 0.25f;

    public List<HoldersPattern> HoldersPattern = new();
    public List<ShapeValues> correctPattern = new();
    public bool isLocked = true;
    /// <summary>The opening move, once started.</summary>
    public Tween? openDoor;
    public AudioSource? audioSrc;
    /// <summary>World height the door sinks to, and how long it takes.</summary>
    public float openHeight = -3f;
    public float openSeconds = 1.5f;

    protected override void OnStart()
    {
        audioSrc ??= GetComponent<AudioSource>();
        // A holder without a slot can never take a piece, and a slot without a holder can never be
        // filled: compare only the pairs both lists have, so a miscounted door still opens.
        if (HoldersPattern.Count != correctPattern.Count)
            Log.Warning($"Shape door '{SceneObject.Path}' has {HoldersPattern.Count} holders for {correctPattern.Count} pattern slots; only the first {Compared} are compared.");
    }

    private int Compared => Math.Min(HoldersPattern.Count, correctPattern.Count);

    protected override void OnUpdate()
    {
        if (isLocked)
        {
            if (!Matches()) return;
            isLocked = false;
        }
        if (openDoor is null) Open();
    }

    /// <summary>Reads every holder into its entry, then compares the entries with their slots.</summary>
    public bool Matches()
    {
        for (int i = 0; i < HoldersPattern.Count; i++)
        {
            var entry = HoldersPattern[i];
            var holder = entry.holder;
            entry.shapeValues = holder is null
                ? new ShapeValues(ItemColors.None, ShapeType.None)
                : new ShapeValues(holder.GetItemColor(), holder.GetItemType());
            HoldersPattern[i] = entry;
        }
        for (int i = 0; i < Compared; i++)
        {
            var shown = HoldersPattern[i].shapeValues;
            var wanted = correctPattern[i];
            if (shown.itemColor != wanted.itemColor || shown.itemShape != wanted.itemShape) return false;
        }
        return true;
    }

    private void Open()
    {
        InvokeAfter(SoundDelay, () => audioSrc?.Play());
        var move = Transform.TweenMove(Axis.Y, openHeight, openSeconds);
        move.Ease = Ease.Linear;
        move.Completed = () => SceneObject.SetActive(false);
        openDoor = move;
    }
}
