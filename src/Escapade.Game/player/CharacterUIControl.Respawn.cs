namespace Escapade.Game.UI;

public partial class CharacterUIControl
{
    /// <summary>Lets the respawn flow raise <see cref="OnPlayerRespawn"/>, as the respawn button does.</summary>
    internal static void RaiseRespawnFromFlow() => RaisePlayerRespawn();
}
