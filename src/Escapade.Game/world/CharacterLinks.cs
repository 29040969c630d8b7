using Escapade.Game.Player;
using Escapade.Game.Player.Items;
using Escapade.Game.UI;

namespace Escapade.Game.World;

/// <summary>
/// How world objects reach the character and the screen: the hand, the action buttons, hints and
/// the character's tool animations. One place, so every interactable reads the hand the same way
/// (an empty hand, or no character at all, reports <see cref="PickupItemType.None"/>).
/// </summary>
public static class CharacterLinks
{
    public static CharacterItemsHandler? Hand => CharacterManager.Instance?.ItemParts().itemsHandler;

    public static PickupItemType HeldType => Hand?.GetInHandItemType() ?? PickupItemType.None;

    public static CharacterUIControl? Buttons => UIManager.Instance?.characterUIControl;

    /// <summary>Drops the carried item the way the drop button does (without a screen, straight from the hand).</summary>
    public static void DropHeld()
    {
        if (Buttons is { } buttons) buttons.DropItem();
        else Hand?.DropItem();
    }

    public static void Hint(string text) => UIManager.Instance?.hintsManager?.DisplayHint(text);

    /// <summary>A puzzle answer was wrong: the hint and the wrong-answer sound.</summary>
    public static void WrongHint(string text)
    {
        Hint(text);
        Audio.SoundManager.Instance?.PlaySoundEffect(Audio.SoundNames.PuzzleWrong);
    }

    /// <summary>A puzzle was solved: the success sound, for mechanisms without a sound of their own.</summary>
    public static void Solved() => Audio.SoundManager.Instance?.PlaySoundEffect(Audio.SoundNames.PuzzleSolved);

    /// <summary>Starts the character's dig animation; its stone-removing beats come back through <see cref="CharacterAnimEventsHandler.Dig_RemoveStone"/>.</summary>
    public static void PlayDigAnim() => CharacterManager.Instance?.animControl?.PlayDigAnim();

    /// <summary>Starts the character's hammer swing; the blow lands by the hammer's own contact.</summary>
    public static void PlayHammerAnim() => CharacterManager.Instance?.animControl?.PlayHammerAnim();
}
