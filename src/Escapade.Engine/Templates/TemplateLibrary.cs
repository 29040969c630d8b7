using Escapade.Engine.Storage;

namespace Escapade.Engine.Templates;

/// <summary>
/// The templates of one content folder: "Levels/Level1" is the file
/// <c>&lt;ContentRoot&gt;/Levels/Level1.json</c>. Loads and checks each on first use and keeps it
/// (a template that failed is read again next time, so a fixed file loads). Holds no world: one
/// library can serve many worlds. Main thread only.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _loaded = new(StringComparer.Ordinal);
    private readonly List<string> _loading = new();

    /// <summary>How deep templates may place templates; far more than content needs, far less than the stack holds.</summary>
    public const int MaximumNesting = 32;

    public TemplateLibrary(string contentRoot, ComponentRegistry? components = null)
    {
        ContentRoot = System.IO.Path.GetFullPath(contentRoot);
        Components = components ?? new ComponentRegistry();
    }

    /// <summary>Content/ beside the executable, where the game's build copies its templates.</summary>
    public static string ShippedContentRoot => System.IO.Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The folder template paths are relative to (the game ships it as Content/ beside the executable).</summary>
    public string ContentRoot { get; }

    /// <summary>The component types templates may name; register the game's assembly here at setup.</summary>
    public ComponentRegistry Components { get; }

    /// <summary>The file a template path maps to, whether or not it exists.</summary>
    public string FileOf(string path) => System.IO.Path.Combine(ContentRoot, Normalize(path) + ".json");

    public bool Exists(string path) => IsValidPath(path) && File.Exists(FileOf(path));

    /// <summary>Every template path under the content root, sorted ("Levels/Level1", "Toast").</summary>
    public IReadOnlyList<string> AllPaths() =>
        !Directory.Exists(ContentRoot) ? Array.Empty<string>() :
        Directory.EnumerateFiles(ContentRoot, "*.json", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.ChangeExtension(System.IO.Path.GetRelativePath(ContentRoot, f), null).Replace('\\', '/'))
            .Where(p => !NonTemplateFolders.Any(folder => p.StartsWith(folder + "/", StringComparison.Ordinal)))
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>Top-level content folders that hold other JSON than templates (configuration records).</summary>
    public IReadOnlyList<string> NonTemplateFolders { get; init; } = ["Config", "Timelines"];

    /// <summary>The checked template at <paramref name="path"/>, read on first use; throws <see cref="TemplateException"/>.</summary>
    public Template Load(string path) => Load(path, null, null);

    /// <summary>Loads a template placed by another one: errors about the path itself point at the placing file.</summary>
    internal Template Load(string path, string? fromFile, string? fromPath)
    {
        string key = IsValidPath(path) ? Normalize(path) : path;
        if (_loaded.TryGetValue(key, out var cached)) return cached;
        string where = fromFile ?? FileOf(key);
        string at = fromPath ?? "$";
        if (!IsValidPath(path))
            throw new TemplateException(where, at, $"'{path}' is not a template path: expected names separated by '/', without '..' or '.json'");
        if (_loading.Contains(key))
            throw new TemplateException(where, at, $"template cycle: {string.Join(" -> ", _loading.SkipWhile(p => p != key))} -> {key}");
        string file = FileOf(key);
        if (!File.Exists(file)) throw new TemplateException(where, at, MissingProblem(key));

        if (_loading.Count >= MaximumNesting)
            throw new TemplateException(where, at, $"templates placed more than {MaximumNesting} deep: {string.Join(" -> ", _loading)} -> {key}");
        string text;
        try { text = BoundedFile.ReadAllText(file); }
        catch (Exception e) when (FileProblems.Is(e)) { throw new TemplateException(file, "$", $"cannot read the template: {e.Message}", e); }

        _loading.Add(key);
        try
        {
            var template = new TemplateReader(this, key, file).Read(text);
            _loaded[key] = template;
            return template;
        }
        finally
        {
            _loading.RemoveAt(_loading.Count - 1);
        }
    }

    /// <summary>"missing template 'Props/Candy': no file ...; templates in Props/: ...".</summary>
    internal string MissingProblem(string path)
    {
        if (!IsValidPath(path)) return $"'{path}' is not a template path: expected names separated by '/', without '..' or '.json'";
        string key = Normalize(path);
        string folder = key.Contains('/') ? key[..key.LastIndexOf('/')] : "";
        var siblings = AllPaths().Where(p => (p.Contains('/') ? p[..p.LastIndexOf('/')] : "") == folder).ToList();
        var near = NameHints.Near(key, siblings, 3);
        return $"missing template '{key}': there is no file {FileOf(key)}"
               + (near.Count > 0 ? $"; did you mean {NameHints.List(near)}?" : "");
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static bool IsValidPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return false;
        return Normalize(path).Split('/').All(part => part.Length > 0 && part != "." && part != "..");
    }
}
