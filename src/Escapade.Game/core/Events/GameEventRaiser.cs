using Escapade.Engine.Core;

namespace BaseArchitecture.Events;

/// <summary>Raises a channel when a UI control or an animation event calls <see cref="InvokeEvent"/>.</summary>
public class GameEventRaiser : Behaviour
{
    public GameEvent? GameEvent;

    public void InvokeEvent() => (GameEvent ?? throw ChannelMissing.For(this)).Invoke();
}
