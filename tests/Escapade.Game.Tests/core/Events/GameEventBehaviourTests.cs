/*
 * Tests the components that connect scene objects to GameEvent channels: a listener subscribes
 * while its object is active, and raisers fire on a call or on being enabled. Each test drives
 * this by switching the object on and off and counting what the channel delivers.
 */
using BaseArchitecture.Events;

namespace Escapade.Game.Tests.Core.Events;

public class GameEventBehaviourTests
{
    [Fact]
    public void Listener_toggled_ten_times_holds_one_subscription()
    {
        using var test = new GameTest();
        var channel = test.World.Assets.Get<GameEvent>("MissionComplete");
        int heard = 0;
        var obj = test.World.CreateObject("Toast");
        // AddComponent enables a component at once on an active object, so the object is switched
        // off until the channel and callback are set.
        obj.SetActive(false);
        var listener = obj.AddComponent<GameEventListener>();
        listener.GameEvent = channel;
        listener.OnGameEventEvent = () => heard++;

        for (int i = 0; i < 10; i++)
        {
            obj.SetActive(true);
            obj.SetActive(false);
        }
        // The loop ends with the object inactive, so nothing may be heard; a subscription left
        // behind by any toggle would show up here.
        channel.Invoke();
        Assert.Equal(0, heard);

        obj.SetActive(true);
        channel.Invoke();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Raisers_raise_on_call_and_on_every_enable()
    {
        using var test = new GameTest();
        var channel = test.World.Assets.Get<GameEvent>("Ping");
        int heard = 0;
        channel.Handler += () => heard++;

        var obj = test.World.CreateObject("Raisers");
        obj.SetActive(false);
        obj.AddComponent<GameEventRaiserOnEnable>().GameEvent = channel;
        var raiser = obj.AddComponent<GameEventRaiser>();
        raiser.GameEvent = channel;

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        raiser.InvokeEvent();

        // Two activations raise once each and InvokeEvent raises once more: 2 + 1 = 3.
        Assert.Equal(3, heard);
    }

    [Fact]
    public void A_raiser_without_a_channel_is_reported_with_its_object()
    {
        using var test = new GameTest();
        // The object is active when the component is added, so enabling happens before a channel
        // could be assigned.
        test.ExpectError("'Door' has no GameEvent channel configured");
        test.World.CreateObject("Door").AddComponent<GameEventRaiserOnEnable>();

        Assert.Contains(test.Errors, e => e.Contains("'Door' has no GameEvent channel configured"));
    }
}
