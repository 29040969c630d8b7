using Escapade.Engine.Core;

namespace Escapade.Game.Core.Settings;

/// <summary>
/// The window the player chose: fullscreen or windowed, and the windowed size. Stored in the
/// progress store; the desktop host applies it at start and whenever <see cref="Version"/> moves.
/// </summary>
public static class WindowSettings
{
    public const string FullscreenKey = "Fullscreen", WidthKey = "WindowWidth", HeightKey = "WindowHeight";

    /// <summary>The windowed sizes offered; a stored size outside the list still applies.</summary>
    public static readonly (int Width, int Height)[] Resolutions = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    private static readonly WorldLocal<int> Changes = new();

    /// <summary>Counts changes in this run, so the host applies each once.</summary>
    public static int Version => Changes.Value;

    public static bool HasStored => GameStorage.Store.HasKey(FullscreenKey) || GameStorage.Store.HasKey(WidthKey);

    public static bool Fullscreen
    {
        get => GameStorage.Store.GetInt(FullscreenKey) == 1;
        set { GameStorage.Store.SetInt(FullscreenKey, value ? 1 : 0); Changes.Value++; }
    }

    public static (int Width, int Height) Size
    {
        get
        {
            var store = GameStorage.Store;
            int w = store.GetInt(WidthKey, Resolutions[0].Width), h = store.GetInt(HeightKey, Resolutions[0].Height);
            // A damaged value never opens an unusable window.
            return w is >= 320 and <= 7680 && h is >= 180 and <= 4320 ? (w, h) : Resolutions[0];
        }
        set
        {
            GameStorage.Store.SetInt(WidthKey, value.Width);
            GameStorage.Store.SetInt(HeightKey, value.Height);
            Changes.Value++;
        }
    }

    /// <summary>The host records a change it made itself (the F11 key), without asking itself to apply it again.</summary>
    public static void RecordFullscreen(bool on) => GameStorage.Store.SetInt(FullscreenKey, on ? 1 : 0);
}
