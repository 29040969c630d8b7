namespace Escapade.Engine.Templates;

/// <summary>
/// A template that cannot be loaded or created. The message always names the file, the JSON path
/// inside it (e.g. <c>$.root.children[2].components[0].speed</c>) and what was expected there.
/// </summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file} at {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The template file the problem is in.</summary>
    public string File { get; }

    /// <summary>Where in the file: a JSON path, or "line N, column M" for malformed JSON.</summary>
    public string JsonPath { get; }

    /// <summary>What was expected and what was found.</summary>
    public string Problem { get; }
}
