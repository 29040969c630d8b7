using Escapade.Game.Core;

namespace Escapade.Desktop.Cli;

/// <summary>What the player (or a test) asked for on the command line, already checked.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames (null: no frame limit).</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many seconds of unscaled game time (null: no time limit).</summary>
    public double? Seconds { get; init; }

    /// <summary>Data folder override; null uses the platform's default.</summary>
    public string? DataDir { get; init; }

    /// <summary>First scene's build index; null starts the game's first scene.</summary>
    public int? Scene { get; init; }

    public int Seed { get; init; }
    public string? InputFile { get; init; }
    public string? RecordFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>The window's frame-rate cap, 0 for none (null: the game's own).</summary>
    public int? FrameRate { get; init; }

    /// <summary>The window's size or mode was given on the command line: the stored window settings wait.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>Level to start from its beginning (null: the stored progress decides).</summary>
    public int? Level { get; init; }

    /// <summary>Game mode to play (null: the stored one).</summary>
    public GameMode? Mode { get; init; }

    /// <summary>How the local ad network behaves: "none", "fill" or "fail" (null: as its fault table says).</summary>
    public string? Ads { get; init; }

    /// <summary>The ad network's fault table (null: ads.json in the data folder).</summary>
    public string? AdsConfig { get; init; }

    /// <summary>Where to write the state at exit as JSON (null: nowhere).</summary>
    public string? DumpStateFile { get; init; }

    /// <summary>How the local consent service answers (null: its settings file and the player's last answer).</summary>
    public string? Consent { get; init; }

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>True when the run ends by itself (a frame or time limit).</summary>
    public bool HasLimit => Frames is not null || Seconds is not null;
}
