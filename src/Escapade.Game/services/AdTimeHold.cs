using Escapade.Engine.Core;

namespace Escapade.Game.Services;

/// <summary>
/// Stops and restarts the game clock for full-screen ads, owner "ad". The one place that touches
/// the time scale for ads, so moving to shared time-scale holds is a change here only.
/// </summary>
internal static class AdTimeHold
{
    public const string Owner = "ad";

    public static void Hold(GameWorld world) => world.Time.TimeScale = 0;

    /// <summary>Sets the clock back to 1, whatever it was before the ad.</summary>
    public static void Release(GameWorld world) => world.Time.TimeScale = 1;
}
