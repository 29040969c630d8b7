/*
 * Follows values from template JSON into live objects. Each test writes templates with
 * TemplateFixture, creates an object from them and reads the fields of its TplKinds component, or
 * the object's own name and pose. Together they cover conversion of each kind of value, defaults
 * for fields left out, and separation between two instances of one template.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using static Escapade.Engine.Tests.Templates.TemplateFixture;

namespace Escapade.Engine.Tests.Templates;

public class ValueKindTests
{
    /// <summary>
    /// Sets the bindable fields of TplKinds to values that differ from their defaults. "big" is
    /// beyond the int range, "span" lists To before From to show that names and not order decide,
    /// and "ranges" leaves out Max.
    /// </summary>
    private const string AllKinds = """
        {"name": "Thing", "components": [{"type": "TplKinds",
          "flag": true, "count": -3, "big": 5000000000, "maybe": null, "speed": 2.5, "precise": 0.125,
          "label": "hello", "mood": "Angry", "size2": [1, 2], "offset": [1, 2, 3], "turn": [0, 90, 0],
          "tint": "#FF000080", "material": {"Color": "#00FF00", "Unlit": true},
          "floats": [1, 2.5], "ints": [4, 5, 6], "points": [[1, 0, 0], [0, 1, 0]],
          "range": {"Min": -1, "Max": 4}, "span": {"To": 9, "From": 2}, "pair": {"A": 1, "B": 2},
          "spawn": "Props/Candy", "settings": {"asset": "Main"}, "ranges": [{"Min": 1}], "Property": 8
        }]}
        """;

    [Fact]
    public void Every_value_kind_reaches_its_field()
    {
        // Props/Candy is written too, so that the "spawn" reference names a template that exists.
        using var f = new TemplateFixture(("Thing", Doc(AllKinds)), ("Props/Candy", Doc("""{"name": "Candy"}""")));
        var k = f.Create("Thing").GetComponent<TplKinds>()!;

        Assert.True(k.flag);
        Assert.Equal(-3, k.count);
        Assert.Equal(5_000_000_000L, k.big);
        // The field starts at 5, so null here proves that the explicit null was written and not
        // skipped.
        Assert.Null(k.maybe);
        Assert.Equal(2.5f, k.speed);
        Assert.Equal(0.125, k.precise);
        Assert.Equal("hello", k.label);
        Assert.Equal(TplMood.Angry, k.mood);
        Assert.Equal(new Vector2(1, 2), k.size2);
        Assert.Equal(new Vector3(1, 2, 3), k.offset);
        // Compares rotations by dot product, since the components may differ by rounding. For unit
        // quaternions, 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(MathX.FromEulerDegrees(0, 90, 0), k.turn) > 0.9999f);
        Assert.Equal(Color.FromHex("#FF000080"), k.tint);
        Assert.Equal(Color.FromHex("#00FF00"), k.material!.Color);
        Assert.True(k.material.Unlit);
        Assert.Equal([1f, 2.5f], k.floats!);
        Assert.Equal([4, 5, 6], k.ints!);
        Assert.Equal([Vector3.UnitX, Vector3.UnitY], k.points!);
        Assert.Equal((-1f, 4f), (k.range!.Min, k.range.Max));
        // Record equality also compares Label, so this checks that the omitted parameter got its
        // default "span".
        Assert.Equal(new TplSpan(2, 9), k.span);
        Assert.Equal((1, 2), (k.pair.A, k.pair.B));
        // The reference keeps the path as text; the field holds a TemplateRef and not a created
        // Candy.
        Assert.Equal("Props/Candy", k.spawn!.Path);
        // The same instance is expected, not an equal one: {"asset": "Main"} is looked up in the
        // world's assets instead of being built for this field.
        Assert.Same(f.World.Assets.Get<TplSettings>("Main"), k.settings);
        Assert.Equal(1f, Assert.Single(k.ranges!).Min);
        Assert.Equal(1f, k.ranges![0].Max); // unset members keep the class's defaults
        Assert.Equal(8f, k.Property);
    }

    [Fact]
    public void Unset_fields_keep_their_defaults()
    {
        using var f = new TemplateFixture(("Thing", Doc("""{"name": "Thing", "components": [{"type": "TplKinds"}]}""")));
        var k = f.Create("Thing").GetComponent<TplKinds>()!;
        Assert.Equal("default", k.label);
        // Counterpart of the explicit null above: with "maybe" absent from the JSON, the initial 5
        // must stay.
        Assert.Equal(5, k.maybe);
    }

    [Fact]
    public void Instances_never_share_mutable_values()
    {
        using var f = new TemplateFixture(("Thing", Doc(AllKinds)), ("Props/Candy", Doc("""{"name": "Candy"}""")));
        var a = f.Create("Thing").GetComponent<TplKinds>()!;
        var b = f.Create("Thing").GetComponent<TplKinds>()!;

        // Changes a list, a material and a plain object in place. If the template handed out one
        // parsed value to both instances, each of these edits would show up in b.
        a.floats!.Add(99);
        a.material!.Alpha = 0;
        a.range!.Min = 50;
        Assert.Equal(2, b.floats!.Count);
        // "#00FF00" gives no alpha, so the material is opaque and b must still read 1 after a was
        // set to 0.
        Assert.Equal(1f, b.material!.Alpha);
        Assert.Equal(-1f, b.range!.Min);
        Assert.Same(a.settings, b.settings); // shared assets are shared on purpose
    }

    [Fact]
    public void Object_settings_set_name_tag_layer_and_local_pose()
    {
        using var f = new TemplateFixture(("Thing", Doc("""
            {"name": "Thing", "tag": "Player", "layer": 8, "position": [1, 2, 3], "rotation": [0, 180, 0], "scale": [2, 2, 2],
             "children": [{"name": "Child", "position": [0, 0, 1]}]}
            """)));
        var obj = f.Create("Thing");

        Assert.Equal(("Thing", "Player", 8), (obj.Name, obj.Tag, obj.Layer));
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
        // Worked through: (0, 0, 1) scaled by 2 is (0, 0, 2), turned 180 degrees about Y it is (0,
        // 0, -2), and added to the parent's (1, 2, 3) it gives (1, 2, 1).
        var child = obj.Transform.Find("Child")!;
        // Turned half round and doubled: the child's +Z metre ends up two metres along -Z.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 1), child.Position) < 1e-4f);
    }
}
