namespace Escapade.Game.Audio;

/// <summary>How a row of the sound table plays.</summary>
public enum SoundType
{
    OneShot = 0,
    Loop = 1,
}
