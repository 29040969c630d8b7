/*
 * Checks how frame systems join a running world and in what order they work. Systems are added
 * both from outside and from inside a frame, through a tween completion or a behaviour's update,
 * because the list is being used at that moment. Small recorders write to a shared journal so that
 * the order can be compared. The last test follows an input value from early update into the
 * physics steps of the same frame.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.Core;

public class FrameSystemTests
{
    private sealed class Journal : List<string>;

    private sealed class Recorder(Journal journal, string name, int order) : IFrameSystem
    {
        public int FrameOrder => order;
        public void Update() => journal.Add(name);
    }

    /// <summary>
    /// Runs its action in one update and then clears it, so the system is added a single time
    /// however many frames follow.
    /// </summary>
    private sealed class CallsInUpdate : Behaviour
    {
        public Action? Action;
        protected internal override void OnUpdate() { Action?.Invoke(); Action = null; }
    }

    [Fact]
    public void A_system_first_reached_from_a_tween_completion_joins_without_breaking_the_frame()
    {
        using var t = new TestWorld();
        var box = t.World.CreateObject("Box");
        // Stays null until the completion runs, so the later null check also proves that the tween
        // finished within the three frames.
        PhysicsWorld? physics = null;
        // The completion runs inside the tween system's update, while the frame walks its systems.
        box.Transform.TweenMove(new System.Numerics.Vector3(1, 0, 0), 0.01f).Completed = () =>
        {
            physics = PhysicsWorld.For(t.World);
            box.AddComponent<BoxCollider>();
        };

        t.Frames(3);

        Assert.NotNull(physics);
        Assert.Same(physics, PhysicsWorld.For(t.World));
        Assert.Contains(physics, t.World.Systems);
    }

    [Fact]
    public void Systems_run_by_their_rank_whatever_order_content_reached_them()
    {
        using var t = new TestWorld();
        var journal = new Journal();
        t.World.AddSystem(new Recorder(journal, "late", 900));
        var caller = t.World.CreateObject("Caller").AddComponent<CallsInUpdate>();
        caller.Action = () => t.World.AddSystem(new Recorder(journal, "early", 100));
        t.World.AddSystem(new Recorder(journal, "middle", 500));

        t.Frames(1);
        // "early" joined during this very frame, from a behaviour's update, and was still in time
        // to run ahead of the two systems added before it.
        Assert.Equal(["early", "middle", "late"], journal);

        var ranks = new[] { UiSystem.For(t.World), (IFrameSystem)TweenSystem.For(t.World), PhysicsWorld.For(t.World) };
        var systems = t.World.Systems.ToList();
        // The array holds UI, tweens, physics, so the expected order by index is 0, 2, 1.
        Assert.True(systems.IndexOf(ranks[0]) < systems.IndexOf(ranks[2]) && systems.IndexOf(ranks[2]) < systems.IndexOf(ranks[1]),
            "UI routing, then physics, then tweens");
    }

    private sealed class InputReader : Behaviour
    {
        public float Read;
        public readonly List<float> SeenInSteps = new();
        protected internal override void OnEarlyUpdate() => Read = World.Input.GetAxis("Horizontal");
        protected internal override void OnPhysicsStep() => SeenInSteps.Add(Read);
    }

    [Fact]
    public void Input_read_in_early_update_reaches_the_same_frames_physics_steps()
    {
        using var t = new TestWorld();
        var reader = t.World.CreateObject("Reader").AddComponent<InputReader>();
        t.Frames(1);
        // Drops the values seen in the warm-up frame, so the list holds just the steps of the
        // frame under test.
        reader.SeenInSteps.Clear();

        t.World.Input.SetAxis("Horizontal", 1f);
        t.World.RunFrame(0.04f); // two physics steps

        // Two entries of 1 show that early update ran before both steps; a later read would have
        // left the old value in them.
        Assert.Equal([1f, 1f], reader.SeenInSteps);
    }
}
