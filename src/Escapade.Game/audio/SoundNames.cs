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
}
