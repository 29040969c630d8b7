/*
 * Checks templates placed inside other templates: how placement settings and overrides change one
 * copy, which file an id belongs to, and how the merged result is printed and cached. The tests
 * other than the caching one share a candy template and a level that places it twice, once as it
 * is and once with changes. The plain copy acts as the control: an override that leaked into the
 * shared candy would show up there.
 */
using System.Numerics;
using Escapade.Engine.Rendering;
using Escapade.Engine.Templates;
using static Escapade.Engine.Tests.Templates.TemplateFixture;

namespace Escapade.Engine.Tests.Templates;

public class NestedTemplateTests
{
    /// <summary>
    /// Its TplLinks refers to "glow", an id the level does not define, so that reference has to be
    /// resolved within the candy. The position of 9, 9, 9 makes it easy to see whether a placement
    /// kept or replaced it.
    /// </summary>
    private const string Candy = """
        {"name": "Candy", "position": [9, 9, 9], "components": [
           {"type": "MeshRenderer", "Mesh": "Sphere", "Material": {"Color": "#FF0000"}},
           {"type": "TplLinks", "speed": 1, "target": {"ref": "glow"}}],
         "children": [{"name": "Glow", "id": "glow", "components": [{"type": "MeshRenderer", "Visible": true}]},
                      {"name": "Label", "active": true}]}
        """;

    /// <summary>
    /// Override keys are paths from the placed root. "TplLinks" is a component on the root itself,
    /// "Glow/MeshRenderer" a component on a child, and "Label" the child object, which takes object
    /// settings such as active and name.
    /// </summary>
    private const string Level = """
        {"name": "Level", "components": [{"type": "TplLinks", "id": "levelLinks", "target": {"ref": "second"}}], "children": [
          {"template": "Props/Candy"},
          {"template": "Props/Candy", "id": "second", "name": "Big Candy", "position": [1, 0, 0], "scale": [2, 2, 2],
           "overrides": {
             "TplLinks": {"speed": 7, "other": {"ref": "levelLinks"}},
             "MeshRenderer": {"Mesh": "Cube"},
             "Glow/MeshRenderer": {"Visible": false},
             "Label": {"active": false, "name": "Hidden Label"}}}]}
        """;

    private static TemplateFixture Fixture() => new(("Props/Candy", Doc(Candy)), ("Levels/Level1", Doc(Level)));

    [Fact]
    public void Placed_templates_take_placement_settings_and_overrides()
    {
        using var f = Fixture();
        var level = f.Create("Levels/Level1");
        var plain = level.Transform.GetChild(0).SceneObject;
        var big = level.Transform.GetChild(1).SceneObject;

        // A placement without settings keeps the candy's name and position; one with settings
        // replaces them, so the second sits at (1, 0, 0) and not at (10, 9, 9).
        Assert.Equal(("Candy", new Vector3(9, 9, 9)), (plain.Name, plain.Transform.LocalPosition));
        Assert.Equal(("Big Candy", new Vector3(1, 0, 0), new Vector3(2, 2, 2)), (big.Name, big.Transform.LocalPosition, big.Transform.LocalScale));

        Assert.Equal((1f, Primitive.Sphere), (plain.GetComponent<TplLinks>()!.speed, plain.GetComponent<MeshRenderer>()!.Mesh));
        Assert.Equal((7f, Primitive.Cube), (big.GetComponent<TplLinks>()!.speed, big.GetComponent<MeshRenderer>()!.Mesh));
        Assert.Equal(Color.FromHex("#FF0000"), big.GetComponent<MeshRenderer>()!.Material.Color); // not overridden, kept
        Assert.False(big.Transform.Find("Glow")!.SceneObject.GetComponent<MeshRenderer>()!.Visible);
        Assert.True(plain.Transform.Find("Glow")!.SceneObject.GetComponent<MeshRenderer>()!.Visible);

        // The override finds its target by the name written in the candy, but the finished object
        // answers only to the new one.
        var hidden = big.Transform.Find("Hidden Label")!.SceneObject;
        Assert.False(hidden.ActiveSelf);
        Assert.True(plain.Transform.Find("Label")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void References_resolve_in_the_file_that_wrote_them()
    {
        using var f = Fixture();
        var level = f.Create("Levels/Level1");
        var big = level.Transform.GetChild(1).SceneObject;
        // This one component holds references from two files: target was written in the candy,
        // other in the level's override.
        var candyLinks = big.GetComponent<TplLinks>()!;

        Assert.Same(big.Transform.Find("Glow")!.SceneObject, candyLinks.target);   // the candy's own id
        Assert.Same(level.GetComponent<TplLinks>(), candyLinks.other);             // an id of the level, from its override
        Assert.Same(big, level.GetComponent<TplLinks>()!.target);                  // the level's id for the placement
    }

    [Fact]
    public void Printing_shows_the_resolved_tree()
    {
        using var f = Fixture();
        string json = TemplatePrinter.Print(f.Library.Load("Levels/Level1"));
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // Index 1 is the second placement, the one with overrides.
        var big = doc.RootElement.GetProperty("root").GetProperty("children")[1];

        Assert.Equal("Big Candy", big.GetProperty("name").GetString());
        Assert.Equal("Props/Candy", big.GetProperty("template").GetString());
        // Components are printed in the order of the candy file, with the MeshRenderer at 0 and
        // TplLinks at 1. An override changes a component where it stands and adds no new one.
        var links = big.GetProperty("components")[1];
        // GetInt32 would throw on 7.0, so the float has to be printed as a plain 7.
        Assert.Equal(7, links.GetProperty("speed").GetInt32());
        // References are printed as the local id that was written, not as the object they lead to.
        Assert.Equal("levelLinks", links.GetProperty("other").GetProperty("ref").GetString());
        Assert.Equal("Hidden Label", big.GetProperty("children")[1].GetProperty("name").GetString());
        Assert.Equal(7, f.Library.Load("Levels/Level1").ObjectCount); // the level and two candies of three objects
    }

    [Fact]
    public void Loads_are_cached_per_path_and_retried_after_a_failure()
    {
        using var f = new TemplateFixture(("Broken", Doc("""{"name": "B", "components": [{"type": "Nope"}]}""")));
        Assert.Throws<TemplateException>(() => f.Library.Load("Broken"));
        // Same path, corrected content. If the failure above had been cached, this file would
        // never be read.
        f.Write("Broken", Doc("""{"name": "B"}"""));
        var fixedTemplate = f.Library.Load("Broken");
        // Asking through Resources gives the same instance, so both share the library's cache.
        Assert.Same(fixedTemplate, f.Resources.Load("Broken"));
        Assert.True(f.Resources.Exists("Broken"));
        Assert.False(f.Resources.Exists("Missing"));
    }
}
