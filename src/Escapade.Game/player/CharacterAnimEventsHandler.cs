using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>Relays the dig and hammer clips' events to whoever listens.</summary>
public sealed class CharacterAnimEventsHandler : Behaviour
{
    /// <summary>The dig clip reached the moment the stone comes loose.</summary>
    public static event Action? Dig_RemoveStone;
    /// <summary>The hammer clip ended.</summary>
    public static event Action? HammerAnimComplete;

    /// <summary>The controller the shoot clip's events go to.</summary>
    public PlayerController? controller;

    public void Digging_RemoveStone() => Dig_RemoveStone?.Invoke();
    public void HammeringComplete() => HammerAnimComplete?.Invoke();

    public void PlayShootParticle() => controller?.PlayShootParticle();
    public void _ShootHook() => controller?._ShootHook();
    public void ShootAnimEnd() => controller?.ShootAnimEnd();
}
