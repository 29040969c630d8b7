using Escapade.Desktop.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public sealed class DepthPrepassTests
{
    [Fact]
    public void The_depth_pass_places_merged_vertices_exactly_where_their_shading_does()
    {
        // Shading is drawn against the depth laid down first: a position computed any other way,
        // or left free to be optimised differently, lets scenery flicker through itself.
        const string position = "gl_Position = mvp * vec4(vertexPosition, 1.0);";
        foreach (var source in new[] { ShaderSources.DepthVertex, ShaderSources.MergedVertex })
        {
            Assert.Contains("invariant gl_Position;", source);
            Assert.Contains(position, source);
        }
    }
}
