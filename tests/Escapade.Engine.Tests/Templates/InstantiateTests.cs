/*
 * Checks what happens when a template becomes live scene objects: which callbacks run and when,
 * where the objects are placed, and what remains after a failure. Tests give a TemplateFixture
 * some template text, instantiate it, and read the counters kept by the TplLinks component.
 * Creation callbacks have run by the time instantiation returns if the object is active in the
 * hierarchy; otherwise they wait until it is activated. The final test builds a bare world
 * instead, because it is about installing Resources.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Templates;
using static Escapade.Engine.Tests.Templates.TemplateFixture;

namespace Escapade.Engine.Tests.Templates;

public class InstantiateTests
{
    /// <summary>
    /// The root refers to ids that appear further down, so references can only be resolved once the
    /// objects below exist. The three kinds of inactivity differ: Quiet has a disabled component on
    /// an active object, Off is an inactive object, and UnderOff is active itself but sits under an
    /// inactive parent.
    /// </summary>
    private const string Tree = """
        {"name": "Root", "position": [0, 1, 0], "components": [{"type": "TplLinks", "speed": 3, "target": {"ref": "kid"}, "other": {"ref": "kidLinks"}}],
         "children": [
           {"name": "Kid", "id": "kid", "components": [{"type": "TplLinks", "id": "kidLinks", "speed": 4}]},
           {"name": "Quiet", "components": [{"type": "TplLinks", "Enabled": false}]},
           {"name": "Off", "active": false, "components": [{"type": "TplLinks"}],
            "children": [{"name": "UnderOff", "components": [{"type": "TplLinks"}]}]}]}
        """;

    [Fact]
    public void OnCreate_sees_configured_fields_and_resolved_references()
    {
        using var f = new TemplateFixture(("Tree", Doc(Tree)));
        var root = f.Create("Tree");
        var links = root.GetComponent<TplLinks>()!;

        Assert.Equal((1, 1), (links.Creates, links.Enables));
        // The AtCreate values were captured during creation. Checking the live fields instead
        // would also pass if they were filled in too late for OnCreate.
        Assert.Equal(3f, links.SpeedAtCreate);
        Assert.Equal("Kid", links.TargetAtCreate);
        Assert.True(links.OtherResolvedAtCreate);
        Assert.Equal(4f, root.Transform.Find("Kid")!.SceneObject.GetComponent<TplLinks>()!.SpeedAtCreate);
        Assert.Equal(0, links.Starts);

        // Start is not part of instantiation; it waits for the first step of the world.
        new HeadlessHost(f.World).Step();
        Assert.Equal(1, links.Starts);
    }

    [Fact]
    public void Objects_and_behaviours_written_inactive_stay_so()
    {
        using var f = new TemplateFixture(("Tree", Doc(Tree)));
        var root = f.Create("Tree");
        var off = root.Transform.Find("Off")!.SceneObject;
        var under = root.Transform.Find("Off/UnderOff")!.SceneObject;

        Assert.False(off.ActiveSelf);
        // ActiveSelf is the object's own flag, while ActiveInHierarchy also depends on its
        // ancestors, so UnderOff gives true for one and false for the other.
        Assert.True(under.ActiveSelf);
        Assert.False(under.ActiveInHierarchy);
        Assert.Equal(0, off.GetComponent<TplLinks>()!.Creates);
        Assert.Equal(0, under.GetComponent<TplLinks>()!.Creates);

        var quiet = root.Transform.Find("Quiet")!.SceneObject.GetComponent<TplLinks>()!;
        Assert.Equal((1, 0), (quiet.Creates, quiet.Enables)); // a disabled behaviour is created, not enabled

        // Activating the parent is enough to run the child's postponed creation, since the child's
        // own flag was true all along.
        off.SetActive(true);
        Assert.Equal(1, under.GetComponent<TplLinks>()!.Creates);
    }

    [Fact]
    public void An_inactive_root_is_created_but_not_woken()
    {
        using var f = new TemplateFixture(("Off", Doc("""{"name": "Off", "active": false, "components": [{"type": "TplLinks"}]}""")));
        var obj = f.Create("Off");
        // The component can already be fetched from the object although its creation callback has
        // not run.
        Assert.False(obj.ActiveSelf);
        Assert.Equal(0, obj.GetComponent<TplLinks>()!.Creates);
    }

    [Fact]
    public void Creating_at_a_pose_replaces_the_root_pose_in_world_space()
    {
        using var f = new TemplateFixture(("Tree", Doc(Tree)));
        var holder = f.World.CreateObject("Holder", new Vector3(100, 0, 0));
        var turn = MathX.FromEulerDegrees(0, 90, 0);

        // The template's own root position (0, 1, 0) is dropped, not added: the result is (5, 6,
        // 7) and not (5, 7, 7).
        var placed = f.Resources.Instantiate("Tree", new Vector3(5, 6, 7), turn);
        Assert.Null(placed.Transform.Parent);
        Assert.Equal(new Vector3(5, 6, 7), placed.Transform.Position);
        // The dot product of two equal unit quaternions is 1, and the threshold leaves room for
        // rounding.
        Assert.True(Quaternion.Dot(turn, placed.Transform.Rotation) > 0.9999f);

        var child = f.Resources.Instantiate("Tree", holder.Transform);
        Assert.Same(holder.Transform, child.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), child.Transform.LocalPosition); // the template's own pose, now local
        // The holder's (100, 0, 0) plus the local (0, 1, 0).
        Assert.Equal(new Vector3(100, 1, 0), child.Transform.Position);
    }

    [Fact]
    public void Creating_under_an_inactive_parent_defers_creation_callbacks()
    {
        using var f = new TemplateFixture(("Tree", Doc(Tree)));
        var holder = f.World.CreateObject("Holder");
        // Must come before Instantiate; under an active holder the callbacks would run during that
        // call.
        holder.SetActive(false);
        var obj = f.Resources.Instantiate("Tree", holder.Transform);
        Assert.Equal(0, obj.GetComponent<TplLinks>()!.Creates);
        holder.SetActive(true);
        Assert.Equal(1, obj.GetComponent<TplLinks>()!.Creates);
    }

    /// <summary>
    /// Both failures sit in the second child, after a root and a first child that are fine, so
    /// there is earlier work that must not remain. The first fails while a field is set, so its
    /// path ends at the field; the second fails in the constructor, before any field, so its path
    /// ends at the component.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "TplFussy", "mustBePositive": -1}""", "$.root.children[1].components[0].mustBePositive", "setting TplFussy.mustBePositive threw ArgumentOutOfRangeException")]
    [InlineData("""{"type": "TplBrokenConstructor"}""", "$.root.children[1].components[0]", "creating TplBrokenConstructor threw InvalidOperationException")]
    public void A_failed_creation_leaves_nothing_in_the_world(string failing, string jsonPath, string problem)
    {
        using var f = new TemplateFixture(("Bad", Doc($$"""
            {"name": "Bad", "components": [{"type": "TplLinks"}],
             "children": [{"name": "Fine", "components": [{"type": "TplLinks"}]}, {"name": "Fails", "components": [{{failing}}]}]}
            """)));
        var holder = f.World.CreateObject("Holder");

        var e = Assert.Throws<TemplateException>(() => f.Resources.Instantiate("Bad", holder.Transform));
        Assert.Equal(f.Library.FileOf("Bad"), e.File);
        Assert.Equal(jsonPath, e.JsonPath);
        Assert.Contains(problem, e.Problem);
        // Looks for leftovers in three places: the world's roots, the holder's children, and the
        // component search with inactive objects included.
        Assert.Equal([holder], f.World.Roots);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Empty(f.World.FindObjectsOfType<TplLinks>(includeInactive: true));
    }

    [Fact]
    public void Resources_must_be_installed_once()
    {
        // Made directly, without the fixture, because the first check needs a world that has no
        // Resources yet.
        using var world = new GameWorld();
        var missing = Assert.Throws<InvalidOperationException>(() => Resources.Of(world));
        Assert.Contains("Resources.Install", missing.Message);

        var resources = Resources.Install(world, new TemplateLibrary(Path.GetTempPath()));
        Assert.Same(resources, Resources.Of(world));
        // A second install is refused even with the library that is already in use.
        Assert.Throws<InvalidOperationException>(() => Resources.Install(world, resources.Library));
    }
}
