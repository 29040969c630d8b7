using Escapade.Engine.Core;
using Escapade.Game.Core;
using Escapade.Game.Levels;

namespace Escapade.Game.Race;

/// <summary>
/// The race and the Hard-mode level timer never both end the level: the timer stands still from
/// the start lights until the race is decided, and runs on (in Hard mode) once a win hands the
/// player back on foot. A loss leaves it stopped for the fail flow.
/// </summary>
internal static class RaceClock
{
    public static void Pause()
    {
        if (Timer is { } timer) timer.startUpdate = false;
    }

    public static void Resume(GameWorld world)
    {
        if (Timer is { } timer && Progress.Prefs(world).CurrentGameMode == GameMode.Hard) timer.startUpdate = true;
    }

    private static ILevelTimer? Timer => Level.Instance?.GetComponent<ILevelTimer>();
}
