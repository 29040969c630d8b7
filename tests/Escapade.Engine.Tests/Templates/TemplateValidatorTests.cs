/*
 * Checks that validating a whole library finds both the faults seen while loading and those that
 * show only once a created template runs. Each test writes small templates through
 * TemplateFixture, calls ValidateAll and matches the returned problem texts by file name and JSON
 * path.
 */
using Escapade.Engine.Templates;
using static Escapade.Engine.Tests.Templates.TemplateFixture;

namespace Escapade.Engine.Tests.Templates;

public class TemplateValidatorTests
{
    [Fact]
    public void Every_template_under_the_root_is_loaded_and_created()
    {
        using var f = new TemplateFixture(
            ("Props/Candy", Doc("""{"name": "Candy", "components": [{"type": "TplLinks"}]}""")),
            ("Levels/Good", Doc("""{"name": "Good", "children": [{"template": "Props/Candy"}]}""")),
            ("Levels/BadField", Doc("""{"name": "Bad", "components": [{"type": "TplLinks", "sped": 1}]}""")),
            ("Levels/BadValue", Doc("""{"name": "Bad", "components": [{"type": "TplFussy", "mustBePositive": 0}]}""")));

        var problems = TemplateValidator.ValidateAll(f.Library);

        // Four templates give two problems: Good and the Candy it nests must add none, and one bad
        // file must not stop the others from being checked.
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("BadField.json at $.root.components[0].sped: unknown field"));
        Assert.Contains(problems, p => p.Contains("BadValue.json at $.root.components[0].mustBePositive") && p.Contains("must be positive"));
        // Paths come back without the extension, with forward slashes and in sorted order, unlike
        // the order they were written in.
        Assert.Equal(["Levels/BadField", "Levels/BadValue", "Levels/Good", "Props/Candy"], f.Library.AllPaths());
    }

    [Fact]
    public void Errors_logged_while_the_created_template_runs_are_reported()
    {
        using var f = new TemplateFixture(("Thrower", Doc("""{"name": "Thrower", "components": [{"type": "TplThrowsOnStart"}]}""")));
        var problem = Assert.Single(TemplateValidator.ValidateAll(f.Library));
        Assert.Contains("Thrower.json", problem);
        Assert.Contains("OnStart", problem);
    }
}
