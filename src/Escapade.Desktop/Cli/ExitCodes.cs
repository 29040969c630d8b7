namespace Escapade.Desktop.Cli;

/// <summary>Process exit codes the launcher promises to scripts and CI.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>An unhandled error, or no display to open a window on.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong; the message names the option.</summary>
    public const int BadOptions = 2;
}

/// <summary>Thrown when options that parsed fine turn out unusable at start-up (an unknown scene).</summary>
public sealed class LaunchException(string message) : Exception(message);
