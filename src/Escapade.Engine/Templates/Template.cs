namespace Escapade.Engine.Templates;

/// <summary>
/// A loaded, validated template file: every component type, field, value and local reference in
/// it (and in the templates it places) has been checked. Get one from <see cref="TemplateLibrary.Load"/>;
/// create it with <see cref="Resources"/>. Immutable and shared
/// by every instance.
/// </summary>
public sealed class Template
{
    internal Template(string path, string file, TemplateObject root)
    {
        Path = path;
        File = file;
        Root = root;
        ObjectCount = Count(root);
    }

    /// <summary>The content path it was loaded by ("Props/Candy").</summary>
    public string Path { get; }

    /// <summary>The file it was read from.</summary>
    public string File { get; }

    /// <summary>How many scene objects one instance creates, placed templates included.</summary>
    public int ObjectCount { get; }

    internal TemplateObject Root { get; }

    public override string ToString() => Path;

    private static int Count(TemplateObject node) =>
        node.Nested is not null ? node.Nested.ObjectCount : 1 + node.Children.Sum(Count);
}
