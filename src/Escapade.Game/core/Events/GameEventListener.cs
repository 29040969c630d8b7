using Escapade.Engine.Core;

namespace BaseArchitecture.Events;

/// <summary>Forwards a channel to the callbacks configured on its scene object while enabled.</summary>
public class GameEventListener : Behaviour
{
    public GameEvent? GameEvent;
    public Action? OnGameEventEvent;

    protected override void OnEnable() => Channel.Handler += OnEvent;

    protected override void OnDisable() => Channel.Handler -= OnEvent;

    public void OnEvent() => OnGameEventEvent?.Invoke();

    private GameEvent Channel => GameEvent ?? throw ChannelMissing.For(this);
}
