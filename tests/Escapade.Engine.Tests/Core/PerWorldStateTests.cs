/*
 * Checks that state reached through statics is kept per world. Singletons, a static WorldEvent and
 * a WorldLocal value are used from two worlds side by side, and from one world that is then
 * disposed. Bell subscribes on enable, unsubscribes on disable and raises the event from its
 * update, so the raise happens while its own world runs a frame.
 */
using Escapade.Engine.Core;

namespace Escapade.Engine.Tests.Core;

public class PerWorldStateTests
{
    private sealed class Manager : SingletonBehaviour<Manager>;

    /// <summary>
    /// One static object serves both worlds, so listeners have to be kept apart inside it and not
    /// by the field.
    /// </summary>
    private static readonly WorldEvent<string> Rang = new();

    /// <summary>Listens while enabled and raises on its update, as game behaviours do with static events.</summary>
    private sealed class Bell : Behaviour
    {
        public string Who = "";
        public readonly List<string> Heard = new();
        public bool RingNextUpdate;
        private void OnRang(string who) => Heard.Add(who);
        protected internal override void OnEnable() => Rang.Add(OnRang);
        protected internal override void OnDisable() => Rang.Remove(OnRang);
        protected internal override void OnUpdate()
        {
            if (!RingNextUpdate) return;
            RingNextUpdate = false;
            Rang.Invoke(Who);
        }
    }

    [Fact]
    public void Two_worlds_side_by_side_keep_their_own_singletons_and_static_event_listeners()
    {
        using var a = new TestWorld();
        var bellA = a.World.CreateObject("Bell").AddComponent<Bell>();
        bellA.Who = "a";
        var managerA = a.World.CreateObject("Manager").AddComponent<Manager>();
        using var b = new TestWorld(); // made after a: the thread's current world is b now
        var bellB = b.World.CreateObject("Bell").AddComponent<Bell>();
        bellB.Who = "b";
        var managerB = b.World.CreateObject("Manager").AddComponent<Manager>();

        Assert.Same(managerA, Manager.InstanceIn(a.World));
        Assert.Same(managerB, Manager.InstanceIn(b.World));
        Assert.True(managerA.SceneObject.ActiveSelf && managerB.SceneObject.ActiveSelf); // neither took the other for a rival

        bellA.RingNextUpdate = true;
        // World b is the current one here, yet the ring must reach a's listeners, since a is the
        // world running the frame.
        a.Frames(1);
        bellB.RingNextUpdate = true;
        b.Frames(1);
        Assert.Equal(["a"], bellA.Heard);
        Assert.Equal(["b"], bellB.Heard);
        // The parameterless accessor follows the current world, which is switched to a for this
        // statement alone.
        using (a.World.MakeCurrent()) Assert.Same(managerA, Manager.Instance);
    }

    [Fact]
    public void A_world_that_ends_drops_its_state_and_a_throwing_listener_is_logged_without_stopping_the_rest()
    {
        var local = new WorldLocal<string>("unset");
        var t = new TestWorld { Strict = false };
        var world = t.World;
        local.Set(world, "kept");
        var heard = new List<string>();
        var bell = world.CreateObject("Bell").AddComponent<Bell>();
        // The bell subscribed when it woke, so the throwing listener sits between it and the one
        // added next. The order shows whether an exception stops later listeners.
        Rang.Add(_ => throw new InvalidOperationException("broken listener"));
        Rang.Add(heard.Add);
        bell.RingNextUpdate = true;
        t.Frames(1);
        // One entry from each list: the listener after the failing one was reached, and neither
        // heard the ring twice.
        Assert.Equal(["", ""], heard.Concat(bell.Heard));
        Assert.Contains("broken listener", t.Log.FirstError);

        t.Dispose();
        // After disposal the lookup falls back to the default given to the constructor instead of
        // the value set earlier.
        Assert.Equal("unset", local.Get(world));
    }
}
