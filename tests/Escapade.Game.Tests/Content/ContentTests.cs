using Escapade.Engine.Templates;

namespace Escapade.Game.Tests.Content;

public class ContentTests
{
    [Fact]
    public void Every_shipped_template_loads_and_runs_a_few_frames_cleanly()
    {
        var library = new TemplateLibrary(TemplateLibrary.ShippedContentRoot);
        library.Components.Register(typeof(GameSetup).Assembly);
        Assert.NotEmpty(library.AllPaths());
        var problems = TemplateValidator.ValidateAll(library, world => GameSetup.Configure(world));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
