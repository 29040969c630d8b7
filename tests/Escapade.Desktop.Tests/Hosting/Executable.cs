/*
 * Starts the built game in a process of its own and returns its exit code and captured output, for
 * tests that need real streams, a changed environment or fresh singletons.
 */
using System.Diagnostics;

namespace Escapade.Desktop.Tests.Hosting;

/// <summary>Runs the built game executable as a player would start it.</summary>
internal static class Executable
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The escapade.dll built next to this test assembly (the project reference copies it).</summary>
    public static string Path { get; } = System.IO.Path.Combine(AppContext.BaseDirectory, "escapade.dll");

    /// <summary>
    /// Runs dotnet, the dll and the arguments, behind the wrapper if one is given. Without a
    /// wrapper, wrapperArgs go to dotnet itself, ahead of the dll.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool withoutDisplay = false, string? wrapper = null, IEnumerable<string>? wrapperArgs = null, int timeoutMs = 120_000)
    {
        var info = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in wrapperArgs ?? []) info.ArgumentList.Add(a);
        if (wrapper is not null) info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(Path);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            // Changes the child's environment only. Both go, since either one counts as a display.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(info)!;
        // Both streams are read before the wait; a full pipe would otherwise block the child until
        // the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            // The whole tree, because the game may be a child of the wrapper and would hold the
            // pipes open, leaving stderr.Result waiting.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"escapade {string.Join(' ', args)} did not finish in {timeoutMs} ms. stderr: {stderr.Result}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Finds a program on PATH, or null.</summary>
    public static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator)
            .Select(dir => System.IO.Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}
