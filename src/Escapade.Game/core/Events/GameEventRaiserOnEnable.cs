using Escapade.Engine.Core;

namespace BaseArchitecture.Events;

/// <summary>Raises a channel each time its scene object is enabled.</summary>
public class GameEventRaiserOnEnable : Behaviour
{
    public GameEvent? GameEvent;

    protected override void OnEnable() => (GameEvent ?? throw ChannelMissing.For(this)).Invoke();
}
