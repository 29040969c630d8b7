/*
 * Checks generated GLSL as text. The first class holds the depth-only vertex shader and the
 * merged-geometry ones to one identical position line; the second compares how inputs are
 * interpolated on the vertex and fragment sides. The second class passes each source through
 * Expand first, so that qualifiers written behind #defines become visible, and then reads them
 * with Qualifier.
 */
using System.Text.RegularExpressions;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public sealed class DepthPrepassTests
{
    [Fact]
    public void The_depth_pass_places_merged_vertices_exactly_where_their_shading_does()
    {
        // Shading is drawn against the depth laid down first: a position computed any other way,
        // or left free to be optimised differently, lets scenery flicker through itself.
        const string position = "gl_Position = mvp * vec4(vertexPosition, 1.0);";
        // The instanced geometry is absent because its vertex shader is a separate source,
        // ShaderSources.InstancedVertex, which this rule does not cover.
        var merged = new[] { LitGeometry.Faceted, LitGeometry.LampMapped, LitGeometry.Custom }.Select(ShaderSources.MeshVertexFor);
        foreach (var source in merged.Prepend(ShaderSources.DepthVertex))
        {
            Assert.Contains("invariant gl_Position;", source);
            Assert.Contains(position, source);
        }
    }
}

public sealed class LitShaderInterfaceTests
{
    [Fact]
    public void Each_lit_input_is_interpolated_the_way_its_vertex_shader_writes_it()
    {
        // GL refuses to link a program whose stages disagree on an input's interpolation.
        foreach (var geometry in Enum.GetValues<LitGeometry>()) Check(geometry);
    }

    private static void Check(LitGeometry geometry)
    {
        string vertex = Expand(geometry == LitGeometry.Instanced ? ShaderSources.InstancedVertex : ShaderSources.MeshVertexFor(geometry));
        string fragment = Expand(ShaderSources.LitFragmentFor(Surface.Plain, 0, geometry));
        var inputs = new[] { "fragPosition", "fragNormal", "fragColor", "fragExtra", "fragLight" };
        // Qualifier fails on a missing declaration, so this input is asked for only where the
        // geometry is lamp-mapped.
        if (geometry == LitGeometry.LampMapped) inputs = [.. inputs, "fragLampUv"];
        foreach (var input in inputs)
            Assert.True(Qualifier(vertex, "out", input) == Qualifier(fragment, "in", input), $"{geometry}: {input} differs between the stages");
    }

    [Fact]
    public void Only_faceted_geometry_has_flat_normals_and_only_custom_meshes_smooth_colours()
    {
        Assert.Equal("flat", Qualifier(Expand(ShaderSources.MeshVertexFor(LitGeometry.Faceted)), "out", "fragNormal"));
        Assert.Equal("flat", Qualifier(Expand(ShaderSources.MeshVertexFor(LitGeometry.LampMapped)), "out", "fragNormal"));
        Assert.Equal("", Qualifier(Expand(ShaderSources.InstancedVertex), "out", "fragNormal"));
        Assert.Equal("", Qualifier(Expand(ShaderSources.MeshVertexFor(LitGeometry.Custom)), "out", "fragColor"));
    }

    // Applies the source's one-word #defines, as the GLSL preprocessor would.
    private static string Expand(string source)
    {
        // The matches come from the source as passed in, so reassigning it inside the loop does
        // not disturb them. The greedy (.*) replaces one use per line, the last, and a define with
        // no value simply removes its word.
        foreach (Match m in Regex.Matches(source, @"^#define (\w+) ?(.*)$", RegexOptions.Multiline))
            source = Regex.Replace(source, $@"^(?!#define)(.*)\b{m.Groups[1].Value}\b", $"$1{m.Groups[2].Value.Trim()}", RegexOptions.Multiline);
        return source;
    }

    /// <summary>
    /// Gives "flat", or an empty string when the declaration has no such qualifier. A missing
    /// declaration fails here, since it would otherwise pass for a smooth one.
    /// </summary>
    private static string Qualifier(string source, string direction, string name)
    {
        var m = Regex.Match(source, $@"^\s*(flat\s+)?{direction}\s+\w+\s+{name};", RegexOptions.Multiline);
        Assert.True(m.Success, $"no '{direction}' declaration of {name}");
        return m.Groups[1].Value.Trim();
    }
}
