/*
 * Checks that a faulty template is refused with a message precise enough to find the mistake. A
 * table of bad files drives one theory, which compares the file, the JSON path and parts of the
 * problem text carried by TemplateException. Separate tests cover faults that need several files
 * or no file at all: cycles, very deep nesting and missing paths. The last test goes straight to
 * the component registry, where two types share a short name.
 */
using Escapade.Engine.Templates;
using static Escapade.Engine.Tests.Templates.TemplateFixture;

namespace Escapade.Engine.Tests.Templates;

/// <summary>Every load error names the file, the JSON path and what was expected.</summary>
public class TemplateErrorTests
{
    /// <summary>
    /// The $$ prefix means only doubled braces insert a value, so single ones stay as JSON. The
    /// component given here is the first on the root, which is why so many expected paths start
    /// with $.root.components[0].
    /// </summary>
    private static string One(string component) => Doc($$"""{"name": "A", "components": [{{component}}]}""");

    /// <summary>
    /// Target for the override rows, and the near match that the misspelt 'Props/Candi' should
    /// suggest. In the override rows Glow is the child name offered for 'Glw', and TplLinks is the
    /// component whose field is misspelt.
    /// </summary>
    private const string Candy = """{"name": "Candy", "components": [{"type": "TplLinks"}, {"type": "MeshRenderer"}], "children": [{"name": "Glow"}]}""";

    /// <summary>
    /// The path names the narrowest element that exists: a bad list item gives its index, as in
    /// floats[1], while a missing value gives its container, so a span without To is reported at
    /// span. Malformed JSON has no path, so line and column stand in; column 23, counted from 1, is
    /// the second of the two commas. Number rows sit just past a limit: 1e39 is beyond a float,
    /// whose maximum is about 3.4e38, and layer 32 follows the last valid one, 31. Rows about the
    /// format number or a repeated key write out the outer object themselves instead of using Doc.
    /// </summary>
    public static TheoryData<string, string, string, string, string[]> Cases => new()
    {
        // case name, file content of "A" (plus Props/Candy), file the error names, JSON path, words of the problem
        { "unknown component", One("""{"type": "MeshRender"}"""), "A", "$.root.components[0].type", ["unknown component type 'MeshRender'", "'MeshRenderer'"] },
        { "unknown field", One("""{"type": "TplLinks", "sped": 1}"""), "A", "$.root.components[0].sped", ["unknown field 'sped' on TplLinks of 'A'", "'speed'", "its fields are", "anchor"] },
        { "field names are exact", One("""{"type": "TplLinks", "Speed": 1}"""), "A", "$.root.components[0].Speed", ["unknown field 'Speed'", "did you mean 'speed'"] },
        { "get-only member", One("""{"type": "TplKinds", "GetOnly": 1}"""), "A", "$.root.components[0].GetOnly", ["unknown field 'GetOnly'"] },
        { "wrong type", One("""{"type": "TplLinks", "speed": "fast"}"""), "A", "$.root.components[0].speed", ["wrong type: expected a number (float)", "found a string \"fast\""] },
        { "whole number", One("""{"type": "TplKinds", "count": 1.5}"""), "A", "$.root.components[0].count", ["expected a whole number (int)", "found a number 1.5"] },
        { "number past a float", One("""{"type": "TplLinks", "speed": 1e39}"""), "A", "$.root.components[0].speed", ["expected a finite number"] },
        { "vector past a float", One("""{"type": "TplKinds", "offset": [1, 1e400, 2]}"""), "A", "$.root.components[0].offset", ["of finite numbers"] },
        { "enum name", One("""{"type": "TplKinds", "mood": "angry"}"""), "A", "$.root.components[0].mood", ["one of the names Calm, Angry"] },
        { "vector size", One("""{"type": "TplKinds", "offset": [1, 2]}"""), "A", "$.root.components[0].offset", ["[x, y, z]"] },
        { "colour", One("""{"type": "TplKinds", "tint": "red"}"""), "A", "$.root.components[0].tint", ["#RRGGBB"] },
        { "list item", One("""{"type": "TplKinds", "floats": [1, true]}"""), "A", "$.root.components[0].floats[1]", ["expected a number", "boolean"] },
        { "nested record field", One("""{"type": "TplKinds", "range": {"Min": 1, "max": 2}}"""), "A", "$.root.components[0].range.max", ["unknown field 'max' on TplRange", "did you mean 'Max'"] },
        { "record without a required value", One("""{"type": "TplKinds", "span": {"From": 1}}"""), "A", "$.root.components[0].span", ["missing field 'To'"] },
        { "object where a reference belongs", One("""{"type": "TplLinks", "target": "Late"}"""), "A", "$.root.components[0].target", ["expected a reference {\"ref\": \"localId\"}"] },
        { "dangling reference", One("""{"type": "TplLinks", "target": {"ref": "gone"}}"""), "A", "$.root.components[0].target.ref", ["dangling reference", "'gone'"] },
        { "reference of the wrong type", Doc("""{"name": "A", "id": "a", "components": [{"type": "TplLinks", "id": "l", "renderer": {"ref": "l"}}]}"""), "A", "$.root.components[0].renderer.ref", ["wrong type", "'l' is a TplLinks", "expected a MeshRenderer"] },
        { "object without the component", Doc("""{"name": "A", "id": "a", "components": [{"type": "TplLinks", "renderer": {"ref": "a"}}]}"""), "A", "$.root.components[0].renderer.ref", ["object 'a'", "has no MeshRenderer component", "it has TplLinks"] },
        { "reference into a plain field", One("""{"type": "TplLinks", "speed": {"ref": "x"}}"""), "A", "$.root.components[0].speed.ref", ["a reference cannot fill a float field"] },
        { "duplicate id", Doc("""{"name": "A", "id": "x", "children": [{"name": "B", "id": "x"}]}"""), "A", "$.root.children[0].id", ["local id 'x' is used twice", "first at $.root"] },
        { "missing template", Doc("""{"name": "A", "children": [{"template": "Props/Candi"}]}"""), "A", "$.root.children[0].template", ["missing template 'Props/Candi'", "did you mean 'Props/Candy'"] },
        { "missing template field", One("""{"type": "TplKinds", "spawn": "Props/Nothing"}"""), "A", "$.root.components[0].spawn", ["missing template 'Props/Nothing'"] },
        { "override target", Doc("""{"name": "A", "children": [{"template": "Props/Candy", "overrides": {"Glw": {"active": false}}}]}"""), "A", "$.root.children[0].overrides.Glw", ["override target 'Glw' not found", "in template 'Props/Candy'", "[Glow]"] },
        { "override field", Doc("""{"name": "A", "children": [{"template": "Props/Candy", "overrides": {"TplLinks": {"sped": 2}}}]}"""), "A", "$.root.children[0].overrides.TplLinks.sped", ["unknown field 'sped' on TplLinks of 'Candy' in 'Props/Candy'"] },
        { "override object key", Doc("""{"name": "A", "children": [{"template": "Props/Candy", "overrides": {"Glow": {"components": []}}}]}"""), "A", "$.root.children[0].overrides.Glow.components", ["unknown key 'components'"] },
        { "unknown object key", Doc("""{"name": "A", "postion": [0, 0, 0]}"""), "A", "$.root.postion", ["unknown key 'postion' on a scene object", "position"] },
        { "missing name", Doc("""{"tag": "A"}"""), "A", "$.root", ["missing key 'name'"] },
        { "layer range", Doc("""{"name": "A", "layer": 32}"""), "A", "$.root.layer", ["a layer number 0-31", "32"] },
        { "duplicate key", """{"format": 1, "root": {"name": "A", "name": "B"}}""", "A", "$.root.name", ["written twice"] },
        { "format", """{"format": 2, "root": {"name": "A"}}""", "A", "$.format", ["format 2", "expected 1"] },
        { "no format", """{"root": {"name": "A"}}""", "A", "$.format", ["expected the format number 1"] },
        { "malformed JSON", "{\"format\": 1,\n \"root\": {\"name\": \"A\",,}}", "A", "line 2, column 23", ["malformed JSON", "invalid start of a property name"] },
        { "error inside a placed template", Doc("""{"name": "A", "children": [{"template": "Props/Bad"}]}"""), "Props/Bad", "$.root.components[0].type", ["unknown component type 'Nope'"] },
        { "asset of an unusable type", One("""{"type": "TplLinks", "speed": {"asset": "x"}}"""), "A", "$.root.components[0].speed", ["a shared asset cannot fill a float field"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Load_errors_name_file_path_and_expectation(string name, string json, string file, string jsonPath, string[] words)
    {
        // All three files exist in every case. The broken Props/Bad does not disturb the other
        // rows, because a template is read only when something loads or places it.
        using var f = new TemplateFixture(("A", json), ("Props/Candy", Doc(Candy)), ("Props/Bad", One("""{"type": "Nope"}""")));
        // Only Load is called and nothing is instantiated, so these faults have to be found before
        // any object is created.
        var e = Assert.Throws<TemplateException>(() => f.Library.Load("A"));

        // For an error inside a placed template this is the placed file and not the one that was
        // asked for. The custom text puts the case name and the actual value into the failure.
        Assert.True(e.File == f.Library.FileOf(file), $"{name}: names {e.File}");
        // Compared as a prefix, so a row fixes how the path begins and the exception may add to
        // it.
        Assert.True(e.JsonPath.StartsWith(jsonPath, StringComparison.Ordinal), $"{name}: path {e.JsonPath}, expected {jsonPath}");
        // Checking fragments leaves the rest of the sentence free to change. The comparison is
        // case-sensitive, which matters for rows where 'Speed' is wrong and 'speed' is the
        // suggestion.
        foreach (var word in words) Assert.True(e.Problem.Contains(word, StringComparison.Ordinal), $"{name}: '{e.Problem}' lacks '{word}'");
        // Pins the layout of the full message: file, " at ", path, a colon and a space, then the
        // problem.
        Assert.StartsWith($"{e.File} at {e.JsonPath}: ", e.Message);
    }

    [Fact]
    public void A_cycle_of_placed_templates_is_named_in_order()
    {
        // A places B directly, while B places A one object further down, so the search has to
        // follow nested children as well.
        using var f = new TemplateFixture(
            ("A", Doc("""{"name": "A", "children": [{"template": "B"}]}""")),
            ("B", Doc("""{"name": "B", "children": [{"name": "Deep", "children": [{"template": "A"}]}]}""")));
        var e = Assert.Throws<TemplateException>(() => f.Library.Load("A"));
        // The error belongs to B, because its placement of A is the one that closes the circle.
        Assert.Equal(f.Library.FileOf("B"), e.File);
        // The first children[0] is Deep and the second is the placement inside it.
        Assert.Equal("$.root.children[0].children[0].template", e.JsonPath);
        Assert.Contains("template cycle: A -> B -> A", e.Problem);
    }

    [Fact]
    public void Templates_placed_thousands_deep_stop_at_the_limit_with_the_chain_of_files()
    {
        // T0 places T1 places T2 ... : each level used to cost stack until it overflowed.
        var files = Enumerable.Range(0, 3000)
            .Select(i => ($"T{i}", Doc(i == 2999 ? """{"name": "Leaf"}""" : $$"""{"name": "N{{i}}", "children": [{"template": "T{{i + 1}}"}]}"""))).ToArray();
        // 3000 files, T0 to T2999, each placing the next; the last is a leaf and ends the chain.
        using var f = new TemplateFixture(files);

        var e = Assert.Throws<TemplateException>(() => f.Library.Load("T0"));

        Assert.Contains($"more than {TemplateLibrary.MaximumNesting} deep: T0 -> T1 -> T2", e.Problem);
        // The chain must reach this name, which is template number MaximumNesting + 1 when T0
        // counts as the first.
        Assert.Contains($"T{TemplateLibrary.MaximumNesting}", e.Problem);
        // Every file in the chain but the last has its placement at this same path, so the path
        // alone would not say where the limit was met; the listed names do.
        Assert.Equal("$.root.children[0].template", e.JsonPath);
        // From T2990 only ten templates remain, up to T2999. Loading them from the same library
        // shows that the refused load left no nesting count or half-finished entry behind.
        Assert.NotNull(f.Library.Load("T2990")); // a chain within the limit loads, and the library still works
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("../Outside")]
    public void Loading_a_missing_path_names_the_file_looked_for(string path)
    {
        // The fixture holds no templates, so neither path can be found. The one that climbs out of
        // the folder ends in the same kind of exception as the plain one.
        using var f = new TemplateFixture();
        var e = Assert.Throws<TemplateException>(() => f.Resources.Instantiate(path));
        Assert.Contains(path, e.Message);
        // The failure comes before anything is added to the world.
        Assert.Empty(f.World.Roots);
    }

    [Fact]
    public void A_name_two_assemblies_share_must_be_written_in_full()
    {
        // A registry of its own, so the two twins are the only types this test registers.
        var registry = new ComponentRegistry();
        registry.Register(typeof(Clash.One.TplTwin));
        // Registering a second type with the same short name is allowed; the clash only matters
        // once somebody asks for that name.
        registry.Register(typeof(Clash.Two.TplTwin));

        // The lookup returns false with a problem text instead of throwing or quietly picking one
        // of the two.
        Assert.False(registry.TryResolve("TplTwin", out _, out var problem));
        // Both candidates are listed with their namespaces, which is exactly the form a template
        // has to use to choose between them.
        Assert.Contains("Escapade.Engine.Tests.Templates.Clash.One.TplTwin and Escapade.Engine.Tests.Templates.Clash.Two.TplTwin", problem);
        // A full name is unique, so it resolves although the short name stays ambiguous.
        Assert.True(registry.TryResolve("Escapade.Engine.Tests.Templates.Clash.Two.TplTwin", out var type, out _));
        Assert.Equal(typeof(Clash.Two.TplTwin), type);
    }
}
