namespace Escapade.Bench.Physics;

/// <summary>
/// Callbacks heard by the listeners of a bench scene (the character and the triggers), so the
/// engine and raw scenes can be checked to do comparable work.
/// </summary>
internal sealed class PhysicsEventCounts
{
    public long CollisionEnter, CollisionStay, CollisionExit;
    public long TriggerEnter, TriggerStay, TriggerExit;
    /// <summary>Contact points the listeners were handed in collision callbacks.</summary>
    public long ContactPoints;

    public string Format(long steps)
    {
        string Per(long count) => (count / (double)Math.Max(1, steps)).ToString("0.00");
        return $"per step: collision {Per(CollisionEnter)}/{Per(CollisionStay)}/{Per(CollisionExit)}, " +
            $"trigger {Per(TriggerEnter)}/{Per(TriggerStay)}/{Per(TriggerExit)} (enter/stay/exit), {Per(ContactPoints)} contact points";
    }
}
