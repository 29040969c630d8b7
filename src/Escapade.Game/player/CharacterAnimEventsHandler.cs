using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>Relays the dig and hammer clips' events to whoever listens.</summary>
public sealed class CharacterAnimEventsHandler : Behaviour
{
    private static readonly WorldEvent Dig_RemoveStoneListeners = new();
    private static readonly WorldEvent HammerAnimCompleteListeners = new();

    /// <summary>The dig clip reached the moment the stone comes loose.</summary>
    public static event Action? Dig_RemoveStone { add => Dig_RemoveStoneListeners.Add(value); remove => Dig_RemoveStoneListeners.Remove(value); }
    /// <summary>The hammer clip ended.</summary>
    public static event Action? HammerAnimComplete { add => HammerAnimCompleteListeners.Add(value); remove => HammerAnimCompleteListeners.Remove(value); }

    /// <summary>The controller the shoot clip's events go to.</summary>
    public PlayerController? controller;

    public void Digging_RemoveStone() => Dig_RemoveStoneListeners.Invoke();
    public void HammeringComplete() => HammerAnimCompleteListeners.Invoke();

    public void PlayShootParticle() => controller?.PlayShootParticle();
    public void _ShootHook() => controller?._ShootHook();
    public void ShootAnimEnd() => controller?.ShootAnimEnd();
}
