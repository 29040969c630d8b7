namespace Escapade.Game.Core;

/// <summary>
/// Physics layers the game's code relies on. Level templates write the numbers; code uses these
/// names so a change of meaning is made in one place.
/// </summary>
public static class Layers
{
    /// <summary>Ordinary level geometry.</summary>
    public const int Default = 0;

    /// <summary>The player character's collider and body.</summary>
    public const int Player = 3;

    /// <summary>Surfaces the character can climb by wall climbing.</summary>
    public const int Climb = 9;

    /// <summary>Karts: their own wheel rays skip this layer.</summary>
    public const int Kart = 12;

    /// <summary>Rough ground beside a race track (grass): a kart on it is held to a lower top speed.</summary>
    public const int Rough = 13;

    /// <summary>The boss and the guards that shoot: their own shots pass them by.</summary>
    public const int Enemy = 14;

    /// <summary>Blocks the aiming reticle's ray.</summary>
    public const int BlocksReticle = 18;

    /// <summary>Objects on this layer complete checkpoints as the player does (pushed crates, vehicles).</summary>
    public const int CompletesCheckpoints = 21;
}
