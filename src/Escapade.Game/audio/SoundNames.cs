namespace Escapade.Game.Audio;

/// <summary>
/// The sounds gameplay and UI ask for. The name, not the number, is the key into the sound
/// table, so the numbers only matter to content that stores them.
/// </summary>
public enum SoundNames
{
    NONE = 0,
    Jump = 1,
    /// <summary>Not requested by code; for configured players such as <see cref="PlaySoundOnEnable"/>.</summary>
    Climb = 2,
    /// <summary>Not requested by code; for configured players such as <see cref="PlaySoundOnEnable"/>.</summary>
    Walk = 3,
    Pick = 4,
    Drop = 5,
    die = 6,
    Respawn = 7,
    BtnClick = 8,
    /// <summary>The background music.</summary>
    BG = 9,
    LevelComplete = 10,
    LevelFail = 11,
    Caught = 12,
    // Level mechanisms' own sounds, set on their sources by LevelSound; numbered apart from the
    // game's core sounds above.
    /// <summary>Not requested by code: a wall, crate or block breaking.</summary>
    Smash = 40,
    /// <summary>Not requested by code: a pressure button or lever clunk.</summary>
    ButtonPress = 41,
    /// <summary>Not requested by code: a puzzle solved, a door opening.</summary>
    PuzzleSolved = 42,
    /// <summary>Not requested by code: a wrong answer.</summary>
    PuzzleWrong = 43,
    /// <summary>Not requested by code: a dial pad key or a knob click.</summary>
    Beep = 44,
    /// <summary>Not requested by code: a thrown ball striking a target.</summary>
    TargetHit = 45,
    /// <summary>Not requested by code: the chime of a reached checkpoint, on the level root's source.</summary>
    Checkpoint = 46,

    // The gun fight's sounds, set on the guns and the boss HUD.
    /// <summary>A laser shot, the player's or the boss's.</summary>
    LaserShot = 60,
    /// <summary>A shot striking its target.</summary>
    BulletImpact = 61,
    /// <summary>The boss's final blow.</summary>
    BossKill = 62,
}
