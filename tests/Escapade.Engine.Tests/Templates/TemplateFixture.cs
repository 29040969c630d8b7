/*
 * Builds a temporary content folder on disk, with a template library and a seeded world that read
 * from it. The constructor writes the given files before it makes the library, then installs the
 * resources through which Create instantiates a template by path. Dispose tears down the world
 * before it deletes the folder.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Templates;

namespace Escapade.Engine.Tests.Templates;

/// <summary>A throw-away content folder with a world that can create its templates.</summary>
internal sealed class TemplateFixture : IDisposable
{
    public TemplateFixture(params (string Path, string Json)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "escapade-templates-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach (var (path, json) in files) Write(path, json);
        var registry = new ComponentRegistry();
        // Registers this test assembly, so that type names in the JSON such as "TplKinds" resolve
        // to the test components.
        registry.Register(typeof(TemplateFixture).Assembly);
        Library = new TemplateLibrary(Root, registry);
        World = new GameWorld(seed: 1);
        Resources = Resources.Install(World, Library);
    }

    public string Root { get; }
    public TemplateLibrary Library { get; }
    public GameWorld World { get; }
    public Resources Resources { get; }

    public void Write(string path, string json)
    {
        // "Props/Candy" becomes Props/Candy.json under Root, so the Props folder has to be created
        // before the write.
        string file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>Wraps a root object in the file envelope.</summary>
    public static string Doc(string root) => $$"""{"format": 1, "root": {{root}}}""";

    public SceneObject Create(string path) => Resources.Instantiate(path);

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
