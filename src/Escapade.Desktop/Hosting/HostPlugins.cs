using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Input;

namespace Escapade.Desktop.Hosting;

/// <summary>
/// The places other parts of the desktop plug into the host. <see cref="Program"/> fills them
/// once; the window and headless paths both read them, so every run is wired the same way.
/// </summary>
public sealed class HostPlugins
{
    /// <summary>
    /// Builds the source that reads the real keyboard, mouse and gamepad. Called once in window
    /// mode after the window opened (never headless, never when --input plays a script).
    /// </summary>
    public Func<GameWorld, IInputSource>? DeviceInput { get; set; }

    /// <summary>
    /// Builders of 2D drawers (the UI canvas), created after the window opened and called in
    /// this order after the 3D pass, before the debug overlay.
    /// </summary>
    public List<Func<GameWorld, IOverlayDrawer>> Overlays { get; } = new();

    /// <summary>
    /// Builders of drawers that run inside the 3D pass after opaque geometry and before
    /// see-through geometry (particle systems).
    /// </summary>
    public List<Func<GameWorld, ISceneDrawer>> SceneDrawers { get; } = new();

    /// <summary>
    /// Installs the audio output on a fresh world, after the game's setup and before the first
    /// scene loads. The flag is true in window mode (a real device may be opened); headless runs
    /// should get a silent output. Null leaves the world without audio output.
    /// </summary>
    public Action<GameWorld, bool>? InstallAudio { get; set; }

    /// <summary>Shows reminders as desktop notifications (window mode only; null logs them instead).</summary>
    public Func<GameWorld, Escapade.Game.Services.Notifications.IDesktopNotifier?>? DesktopNotifier { get; set; }

    /// <summary>
    /// The same plugins for a session built while the window is still opening: device input is
    /// made at its first poll, on the main thread, once the window is open.
    /// </summary>
    internal HostPlugins WithDeviceInputOnFirstPoll()
    {
        var copy = new HostPlugins { InstallAudio = InstallAudio, DesktopNotifier = DesktopNotifier };
        if (DeviceInput is { } make) copy.DeviceInput = world => new Input.InputOnFirstPoll(() => make(world));
        copy.Overlays.AddRange(Overlays);
        copy.SceneDrawers.AddRange(SceneDrawers);
        return copy;
    }
}
