/*
 * Checks the order of behaviour callbacks and the lifetime of objects, singletons and scenes. A
 * Probe attached through Add writes its label and callback name to a journal list, and tests
 * compare the whole list, so a missing, extra or misplaced call fails. Several tests clear the
 * journal between phases to look at one step alone. Frames of 0.001 s are used where a physics
 * step would only add noise; a step takes 0.02 s.
 */
using Escapade.Engine.Core;

namespace Escapade.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every callback it receives into a shared journal.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Must be set before the probe is attached, because OnCreate already writes to it.
        /// </summary>
        public List<string> Journal = null!;
        public string Label = "";
        public Action<Probe>? OnUpdateAction;

        private void Note(string what) => Journal.Add($"{Label}.{what}");
        protected internal override void OnCreate() => Note("create");
        protected internal override void OnEnable() => Note("enable");
        protected internal override void OnStart() => Note("start");
        protected internal override void OnUpdate() { Note("update"); OnUpdateAction?.Invoke(this); }
        protected internal override void OnPhysicsStep() => Note("physics");
        protected internal override void OnLateUpdate() => Note("late");
        protected internal override void OnDisable() => Note("disable");
        protected internal override void OnDestroy() => Note("destroy");
    }

    /// <summary>
    /// Several probes may share one journal, which is what makes the order between objects visible.
    /// The label tells their entries apart.
    /// </summary>
    private static Probe Add(SceneObject obj, List<string> journal, string label)
    {
        // Attach without waking so the journal is in place before OnCreate.
        var p = new Probe { Journal = journal, Label = label };
        obj.Attach(p);
        return p;
    }

    [Fact]
    public void One_frame_runs_callbacks_in_order()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        Add(t.World.CreateObject("a"), journal, "a");
        // Create and enable have run by the time the attach returns, without waiting for a frame;
        // start has not.
        Assert.Equal(["a.create", "a.enable"], journal);
        journal.Clear();

        t.World.RunFrame(0.02f); // exactly one physics step
        Assert.Equal(["a.start", "a.physics", "a.update", "a.late"], journal);
    }

    [Fact]
    public void Nested_objects_activate_parent_first_and_respect_their_own_flag()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.World.CreateObject("parent");
        var child = t.World.CreateObject("child", parent.Transform);
        var off = t.World.CreateObject("off", parent.Transform);
        // The parent is switched off before the probes are attached, so create is held back for
        // the whole branch and not just enable.
        parent.SetActive(false);
        off.SetActive(false);
        Add(parent, journal, "p");
        Add(child, journal, "c");
        Add(off, journal, "o");
        Assert.Empty(journal); // nothing wakes while its hierarchy is inactive

        parent.SetActive(true);
        // The third object stays silent although its parent woke, because its own flag is still
        // off.
        Assert.Equal(["p.create", "p.enable", "c.create", "c.enable"], journal);
        Assert.False(off.ActiveInHierarchy);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["p.disable", "c.disable"], journal);
        Assert.False(child.ActiveInHierarchy);
        // Switching the parent off changes the child's state in the hierarchy but leaves the
        // child's own flag alone, so it returns with its parent.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Objects_created_during_update_start_next_frame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var spawner = Add(t.World.CreateObject("spawner"), journal, "s");
        spawner.OnUpdateAction = self =>
        {
            // Clears the action first, so the second frame does not spawn another object.
            self.OnUpdateAction = null;
            Add(self.World.CreateObject("spawned"), journal, "n");
        };
        t.World.RunFrame(0.001f); // no physics step this frame
        // The new object is created and enabled inside the spawner's update, yet gets neither
        // start, update nor late update in that frame.
        Assert.Equal(["s.create", "s.enable", "s.start", "s.update", "n.create", "n.enable", "s.late"], journal);

        journal.Clear();
        t.World.RunFrame(0.001f);
        // Pending starts run ahead of the updates, so n.start comes before s.update even though
        // the spawner is older.
        Assert.Equal(["n.start", "s.update", "n.update", "s.late", "n.late"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_children_after_parents()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.World.CreateObject("parent");
        var child = t.World.CreateObject("child", parent.Transform);
        Add(parent, journal, "p");
        // The child asks for its own parent's destruction in the middle of an update, which would
        // pull objects out from under the running frame if it took effect at once.
        Add(child, journal, "c").OnUpdateAction = self => self.World.Destroy(parent);
        t.World.RunFrame(0.001f);

        // Both objects still get their late update. Then the whole branch is disabled before any
        // of it is destroyed, with the parent first in both passes.
        Assert.Equal(
            ["p.create", "p.enable", "c.create", "c.enable", "p.start", "c.start", "p.update", "c.update",
             "p.late", "c.late", "p.disable", "c.disable", "p.destroy", "c.destroy"], journal);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, t.World.Roots);
        Assert.Null(t.World.Find("child"));
    }

    [Fact]
    public void Disabled_behaviour_gets_no_start_until_enabled()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var p = Add(t.World.CreateObject("a"), journal, "a");
        p.Enabled = false;
        t.World.RunFrame(0.001f);
        // The enable comes from attaching and the disable from the flag. The frame adds nothing,
        // so the start is still owed.
        Assert.Equal(["a.create", "a.enable", "a.disable"], journal);

        journal.Clear();
        p.Enabled = true;
        t.World.RunFrame(0.001f);
        // Create is not repeated when the behaviour comes back; the start it missed is made up in
        // the next frame.
        Assert.Equal(["a.enable", "a.start", "a.update", "a.late"], journal);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        // An error is expected here, so the world is made with strict off and the log can be read
        // afterwards.
        using var t = new TestWorld(strict: false);
        var journal = new List<string>();
        Add(t.World.CreateObject("bad"), journal, "bad").OnUpdateAction = _ => throw new InvalidOperationException("boom");
        Add(t.World.CreateObject("good"), journal, "good");
        t.World.RunFrame(0.001f);
        // The failing probe was added first, so this entry shows that the walk carried on past the
        // exception. The log must name the object as well as the message.
        Assert.Contains("good.update", journal);
        Assert.Contains("'bad'", t.Log.FirstError);
        Assert.Contains("boom", t.Log.FirstError);
    }

    /// <summary>
    /// Persistent makes the instance outlive a scene load, which the test checks by loading a
    /// second scene.
    /// </summary>
    private sealed class Solo : SingletonBehaviour<Solo>
    {
        protected override bool Persistent => true;
    }

    [Fact]
    public void Singletons_keep_the_first_instance_and_survive_scene_loads()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(0, "a", w => w.CreateObject("solo").AddComponent<Solo>());
        t.World.Scenes.Register(1, "b", w => w.CreateObject("scenery"));
        t.World.Scenes.LoadNow(0);
        var first = Solo.Instance;
        Assert.NotNull(first);

        t.World.CreateObject("second").AddComponent<Solo>();
        t.Frames();
        Assert.Same(first, Solo.Instance);
        // The later rival goes away together with its scene object, not merely its component.
        Assert.Null(t.World.Find("second"));

        t.World.Scenes.Load(1);
        Assert.Equal(0, t.World.Scenes.ActiveIndex); // loads wait for the end of the frame
        t.Frames();
        Assert.Equal(1, t.World.Scenes.ActiveIndex);
        Assert.Same(first, Solo.Instance);
        Assert.NotNull(t.World.Find("scenery"));

        t.World.Dispose();
        // The static accessor must not hand out an instance from a world that has ended.
        Assert.Null(Solo.Instance);
    }

    [Fact]
    public void Find_by_name_path_tag_and_type_sees_only_live_objects()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("Canvas");
        var hud = t.World.CreateObject("Hud", root.Transform);
        hud.Tag = "Player";
        // The probe writes to its journal on waking, so it needs a list even though nobody reads
        // this one.
        Add(hud, new List<string>(), "hud");
        Assert.Same(hud, t.World.Find("Hud"));
        Assert.Same(hud, t.World.Find("Canvas/Hud"));
        Assert.Same(hud, t.World.FindWithTag("Player"));
        Assert.NotNull(t.World.FindObjectOfType<Probe>());

        root.SetActive(false);
        // Only the root was switched off. The search goes by the state in the hierarchy, so the
        // child vanishes from it too, unless inactive objects are asked for.
        Assert.Null(t.World.Find("Hud"));
        Assert.Null(t.World.FindObjectOfType<Probe>());
        Assert.NotNull(t.World.FindObjectOfType<Probe>(includeInactive: true));
    }
}
