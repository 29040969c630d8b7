using System.Diagnostics;

namespace Escapade.Bench.Startup;

/// <summary>
/// The executables a start-up bench launches: the plain Release build (what <c>dotnet run -c
/// Release</c> starts, after its own build check) and the ReadyToRun publish the README installs,
/// both made afresh from this source tree. <c>ESCAPADE_STARTUP_BUILDS="label=path;label=path"</c>
/// launches other executables instead (an older build, to compare).
/// </summary>
internal static class GameBuilds
{
    public sealed record Build(string Label, string Executable);

    /// <summary>The ReadyToRun publish, as the README gives it (the output folder aside).</summary>
    public const string PublishArguments = "publish src/Escapade.Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true";

    /// <summary>The builds to launch; null (with the reason written) when one cannot be made.</summary>
    public static IReadOnlyList<Build>? Prepare(TextWriter output)
    {
        if (Environment.GetEnvironmentVariable("ESCAPADE_STARTUP_BUILDS") is { Length: > 0 } given)
            return given.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(pair => pair.Split('=', 2))
                .Select(p => new Build(p[0], Path.GetFullPath(p[^1])))
                .ToList();

        if (RepositoryRoot() is not { } root)
        {
            output.WriteLine("  !! the source tree (Escapade.slnx) was not found above the bench; set ESCAPADE_STARTUP_BUILDS");
            return null;
        }
        string published = Path.Combine(root, "bench", "Escapade.Bench", "bin", "startup", "ready-to-run");
        if (!Dotnet(output, root, "build src/Escapade.Desktop -c Release")) return null;
        if (!Dotnet(output, root, $"{PublishArguments} -o {published}")) return null;
        return
        [
            new Build("build output", Path.Combine(root, "src", "Escapade.Desktop", "bin", "Release", "net10.0", "escapade")),
            new Build("ReadyToRun", Path.Combine(published, "escapade")),
        ];
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Escapade.slnx"))) return dir.FullName;
        return null;
    }

    private static bool Dotnet(TextWriter output, string root, string arguments)
    {
        output.WriteLine($"  dotnet {arguments}");
        var info = new ProcessStartInfo("dotnet", arguments + " -nologo -v q")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode == 0) return true;
        output.WriteLine($"  !! dotnet {arguments} failed (exit {process.ExitCode}):\n{stdout.Result}{stderr.Result}");
        return false;
    }
}
