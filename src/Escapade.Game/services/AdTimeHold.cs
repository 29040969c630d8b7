using Escapade.Engine.Core;

namespace Escapade.Game.Services;

/// <summary>
/// The full-screen ads' hold on game time, owner "ad". Releasing it lets time run again unless
/// another owner (a paused game) still holds it: closing an ad never unpauses the game.
/// </summary>
internal static class AdTimeHold
{
    public const string Owner = "ad";

    public static void Hold(GameWorld world) => world.Time.Hold(Owner);

    public static void Release(GameWorld world) => world.Time.Release(Owner);
}
