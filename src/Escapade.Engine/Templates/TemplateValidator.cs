using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Logging;

namespace Escapade.Engine.Templates;

/// <summary>
/// Checks content like code: loads every template under a library's content root and creates
/// each in its own headless world, then runs a few frames, so broken fields, references and
/// template paths, and behaviours that fail when they start, are found before a player does.
/// </summary>
public static class TemplateValidator
{
    /// <summary>
    /// Returns one message per problem (empty when all is well). <paramref name="setupWorld"/>
    /// prepares each fresh world as the game would (services, shared-asset loader) before the
    /// template is created.
    /// </summary>
    public static IReadOnlyList<string> ValidateAll(TemplateLibrary library, Action<GameWorld>? setupWorld = null, int frames = 3)
    {
        var problems = new List<string>();
        foreach (var path in library.AllPaths())
        {
            Template template;
            try { template = library.Load(path); }
            catch (TemplateException e) { problems.Add(e.Message); continue; }
            problems.AddRange(Create(library, template, setupWorld, frames));
        }
        return problems;
    }

    private static List<string> Create(TemplateLibrary library, Template template, Action<GameWorld>? setupWorld, int frames)
    {
        var errors = new ErrorSink();
        var log = new Log();
        log.AddSink(errors);
        using var world = new GameWorld(seed: 0, log);
        try
        {
            setupWorld?.Invoke(world);
            var resources = world.GetSystem<Resources>() ?? Resources.Install(world, library);
            resources.Instantiate(template);
            new HeadlessHost(world).RunFrames(frames);
        }
        catch (TemplateException e) { errors.Messages.Add(e.Message); }
        catch (Exception e) { errors.Messages.Add($"{template.File}: creating it threw {e.GetType().Name}: {e.Message}"); }
        return errors.Messages.Select(m => m.StartsWith(template.File, StringComparison.Ordinal) ? m : $"{template.File}: {m}").ToList();
    }

    private sealed class ErrorSink : ILogSink
    {
        public List<string> Messages { get; } = new();

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) Messages.Add(entry.Message);
        }
    }
}
