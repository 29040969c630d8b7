namespace Escapade.Game.Player.Items;

/// <summary>The hand's sounds, numbered as in the sound manager's table.</summary>
public enum ItemSound
{
    Pick = 4,
    Drop = 5,
}
