using Escapade.Desktop.Audio;
using Escapade.Desktop.Cli;
using Escapade.Desktop.Hosting;
using Escapade.Desktop.Input;
using Escapade.Desktop.Rendering;
using Escapade.Desktop.Ui;
using Escapade.Engine.Audio;

namespace Escapade.Desktop;

/// <summary>The executable's entry: command line, then the window or the headless run.</summary>
public static class Program
{
#pragma warning disable RS0030 // the command line: the one place that owns the terminal
    public static int Main(string[] args)
    {
        Hosting.StartupTimeline.Mark("runtime");
        return Run(args, Console.Out, Console.Error);
    }
#pragma warning restore RS0030

    /// <summary>The whole program for one command line; tests call it as a player's launch would.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, CreatePlugins);

    /// <summary>The same with other host parts plugged in (tests put faults there).</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, Func<HostPlugins> plugins)
    {
        try
        {
            return LaunchCommand.Run(args, options => Launch(options, plugins(), error), output, error);
        }
        catch (Exception e)
        {
            return CrashReport.Write(e, null, error);
        }
    }

    private static int Launch(LaunchOptions options, HostPlugins plugins, TextWriter error)
    {
        try
        {
            StartupTimeline.Mark("command line");
            if (!options.Headless) return WindowHost.Run(options, plugins, error);
            using var session = GameSession.Start(options, plugins, window: false);
            return session.RunHeadless();
        }
        catch (LaunchException e)
        {
            error.WriteLine($"escapade: {e.Message}");
            return ExitCodes.BadOptions;
        }
        catch (Exception e)
        {
            return CrashReport.Write(e, options, error);
        }
    }

    /// <summary>
    /// Where the desktop's parts are plugged in: device input (<see cref="HostPlugins.DeviceInput"/>),
    /// the UI canvas drawer (<see cref="HostPlugins.Overlays"/>), particle drawing
    /// (<see cref="HostPlugins.SceneDrawers"/>) and the audio output (<see cref="HostPlugins.InstallAudio"/>).
    /// </summary>
    internal static HostPlugins CreatePlugins()
    {
        var plugins = new HostPlugins { DeviceInput = static _ => new RaylibInputSource() };
        plugins.SceneDrawers.Add(static _ => new ParticleDrawer());
        plugins.Overlays.Add(static world => new RaylibUiDrawer(world));
        plugins.Overlays.Add(static _ => new UiParticleDrawer());
        // Headless runs stay silent; a window without a sound device falls back to silence too.
        plugins.InstallAudio = static (world, window) =>
            AudioSystem.Install(world, window ? RaylibAudioBackend.CreateOrSilent(world.Log) : new SilentAudioBackend());
        plugins.DesktopNotifier = static world => new Notifications.FreedesktopNotifier(world.Log);
        return plugins;
    }
}
