using System.Collections;
using BaseArchitecture.Events;
using Escapade.Engine.Routines;

namespace BaseArchitecture.TimeMachine;

/// <summary>
/// The one-second tick of game time. It counts scaled time, so ticks stop while the game is
/// paused at time scale 0 and resume where they left off.
/// </summary>
public class TimeMachine
{
    public GameEvent TickEvent = new();

    /// <summary>A routine for a host behaviour: waits a second, raises <see cref="TickEvent"/>, repeats while the host lives.</summary>
    public IEnumerator Tick()
    {
        // One wait per routine, reused every second: two hosts must not share its deadline.
        var oneSecond = Wait.Seconds(1f);
        while (true)
        {
            yield return oneSecond;
            TickEvent.Invoke();
        }
    }
}
