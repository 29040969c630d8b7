/*
 * Checks that local ids in a template turn into the right live objects when it is instantiated.
 * The first test wires two objects to each other in both directions and through fields of
 * different types; the second creates one template twice and makes sure the copies stay apart.
 * Comparisons use Assert.Same, since an equal but separate object would still be a broken link.
 */
using Escapade.Engine.Rendering;
using static Escapade.Engine.Tests.Templates.TemplateFixture;

namespace Escapade.Engine.Tests.Templates;

public class ReferenceTests
{
    [Fact]
    public void References_resolve_to_objects_transforms_and_components_forward_and_back()
    {
        using var f = new TemplateFixture(("Rig", Doc("""
            {"name": "Rig", "id": "rig", "components": [
              {"type": "TplLinks", "id": "first",
               "target": {"ref": "late"}, "anchor": {"ref": "late"}, "renderer": {"ref": "mesh"},
               "other": {"ref": "second"}, "anything": {"ref": "second"}, "many": [{"ref": "rig"}, {"ref": "late"}]}],
             "children": [
              {"name": "Late", "id": "late", "components": [
                {"type": "MeshRenderer", "id": "mesh"},
                {"type": "TplLinks", "id": "second", "target": {"ref": "rig"}, "other": {"ref": "first"}, "renderer": {"ref": "late"}}]}]}
            """)));
        var rig = f.Create("Rig");
        var late = rig.Transform.Find("Late")!.SceneObject;
        var first = rig.GetComponent<TplLinks>()!;
        var second = late.GetComponent<TplLinks>()!;

        // The id "late" fills two fields with different results: the type of the field decides
        // whether it gives the object, as here, or its transform, as in anchor.
        Assert.Same(late, first.target);
        Assert.Same(late.Transform, first.anchor);
        Assert.Same(late.GetComponent<MeshRenderer>(), first.renderer);
        Assert.Same(second, first.other);
        Assert.Same(second, first.anything);
        // A list of references keeps its written order, and may point back at the object that
        // holds it.
        Assert.Equal([rig, late], first.many!);
        Assert.Same(rig, second.target);
        Assert.Same(first, second.other);
        // An object id filling a component field means that object's component of the field's type.
        Assert.Same(late.GetComponent<MeshRenderer>(), second.renderer);
    }

    [Fact]
    public void Each_instance_references_its_own_objects()
    {
        using var f = new TemplateFixture(("Pair", Doc("""
            {"name": "Pair", "components": [{"type": "TplLinks", "target": {"ref": "c"}}], "children": [{"name": "C", "id": "c"}]}
            """)));
        var a = f.Create("Pair");
        var b = f.Create("Pair");
        // Each copy is compared with its own child. Ids resolved once per template, instead of
        // once per instance, would leave both copies pointing at a single C.
        Assert.Same(a.Transform.GetChild(0).SceneObject, a.GetComponent<TplLinks>()!.target);
        Assert.Same(b.Transform.GetChild(0).SceneObject, b.GetComponent<TplLinks>()!.target);
    }
}
