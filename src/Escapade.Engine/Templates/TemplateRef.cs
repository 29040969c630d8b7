namespace Escapade.Engine.Templates;

/// <summary>
/// A field that names another template ("Props/Candy"), e.g. a bullet or a pickup to spawn. In a
/// template it is written as the path string; the path is checked to exist when the template
/// loads, so a typo fails at load rather than when the spawn happens.
/// </summary>
public sealed record TemplateRef(string Path)
{
    public override string ToString() => Path;
}
