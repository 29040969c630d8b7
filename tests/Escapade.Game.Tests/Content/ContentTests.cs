/*
 * Sweeps the content that ships with the game, so that a broken template or timeline fails here
 * with its name.
 */
using Escapade.Engine.Templates;

namespace Escapade.Game.Tests.Content;

public class ContentTests
{
    [Fact]
    public void Every_shipped_template_loads_and_runs_a_few_frames_cleanly()
    {
        var library = new TemplateLibrary(TemplateLibrary.ShippedContentRoot);
        // Validation needs the game's own component types, so they are registered first.
        library.Components.Register(typeof(GameSetup).Assembly);
        Assert.NotEmpty(library.AllPaths());
        var problems = TemplateValidator.ValidateAll(library, world => GameSetup.Configure(world));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_shipped_sequence_reads_cleanly()
    {
        var folder = Path.Combine(TemplateLibrary.ShippedContentRoot, "Timelines");
        var files = Directory.GetFiles(folder, "*.json");
        // An empty folder would let the loop pass without checking anything.
        Assert.NotEmpty(files);
        foreach (var file in files) Assert.True(Engine.Timeline.TimelineLoader.Load(file).EffectiveDuration > 0, file);
    }
}
