using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>
/// A tunnel with a trigger at each end (tagged "Tunnel", marked by <see cref="TunnelSide"/>). The
/// character reports crossing one with <see cref="rotation"/>, the camera angle that looks along it.
/// </summary>
public class Tunnel : Behaviour
{
    public const float TriggerDelay = 2f;

    /// <summary>Horizontal camera angle, degrees, looking into the tunnel.</summary>
    public float rotation = 90f;
    public SceneObject? inTrigger;
    public SceneObject? outTrigger;

    /// <summary>Switches the trigger of <paramref name="side"/> on, <see cref="TriggerDelay"/> seconds later.</summary>
    public void EnableTrigger(TunnelSides side) =>
        InvokeAfter(TriggerDelay, () => (side == TunnelSides.In ? inTrigger : outTrigger)?.SetActive(true));

    /// <summary>Which end <paramref name="trigger"/> belongs to: the out end when it is (or is under) <see cref="outTrigger"/>, else the in end.</summary>
    public TunnelSides SideOf(SceneObject trigger)
    {
        for (var t = trigger.Transform; t is not null && t != Transform; t = t.Parent)
            if (outTrigger is not null && t.SceneObject == outTrigger) return TunnelSides.Out;
        return TunnelSides.In;
    }
}

/// <summary>Marks a tunnel's end trigger.</summary>
public class TunnelSide : Behaviour
{
}
