using System.Numerics;
using System.Text.Json;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Levels;

/// <summary>
/// What a scripted run ends in, for tools and tests: scene, level, checkpoints, the character
/// and the open panels. Written as JSON by the launcher's --dump-state.
/// </summary>
public sealed record GameplaySnapshot
{
    public int Scene { get; init; }
    public string SceneName { get; init; } = "";
    public int CurrentLevel { get; init; }
    public string GameMode { get; init; } = "";
    public int CurrentCheckpoint { get; init; }
    public int CheckpointCount { get; init; }
    public int StoredCheckpoint { get; init; }
    public float[]? PlayerPosition { get; init; }
    public bool Grounded { get; init; }
    public bool IsDead { get; init; }
    public List<string> OpenPanels { get; init; } = new();
    public double GameTime { get; init; }
    public long Frames { get; init; }

    public static GameplaySnapshot Capture(GameWorld world)
    {
        var prefs = UserPrefs.Instance is { IsDestroyed: false } p && p.World == world ? p : null;
        var level = Level.Instance is { IsDestroyed: false } l && l.World == world ? l : null;
        var character = CharacterManager.Instance is { IsDestroyed: false } c && c.World == world ? c : null;
        Vector3? position = character?.movement is { } movement
            ? movement.GetComponent<Rigidbody>()?.Position ?? movement.Transform.Position
            : null;
        return new GameplaySnapshot
        {
            Scene = world.Scenes.ActiveIndex,
            SceneName = world.Scenes.ActiveName,
            CurrentLevel = prefs?.CurrentLevel ?? 0,
            GameMode = (prefs?.CurrentGameMode ?? Core.GameMode.Easy).ToString(),
            CurrentCheckpoint = level?.currentCheckpoint ?? 0,
            CheckpointCount = level?.checkpoints.Count ?? 0,
            StoredCheckpoint = prefs?.CurrentCheckpoint ?? 0,
            PlayerPosition = position is { } v ? [v.X, v.Y, v.Z] : null,
            Grounded = character?.movement?.cc?.isGrounded ?? false,
            IsDead = (CharacterCollisionDetection.Instance?.isDead ?? false) || (character?.isDead ?? false),
            OpenPanels = OpenPanelsOf(UIManager.Instance is { IsDestroyed: false } ui && ui.World == world ? ui : null),
            GameTime = world.Time.Time,
            Frames = world.Time.FrameCount,
        };
    }

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private static List<string> OpenPanelsOf(UIManager? ui)
    {
        var open = new List<string>();
        if (ui is null) return open;
        if (ui.LevelComplete is { SceneObject.ActiveInHierarchy: true }) open.Add("LevelComplete");
        if (ui.LevelFailed is { SceneObject.ActiveInHierarchy: true }) open.Add("LevelFailed");
        if (ui.comingSoon is { SceneObject.ActiveInHierarchy: true }) open.Add("ComingSoon");
        if (ui.pausePanel is { SceneObject.ActiveInHierarchy: true }) open.Add("Pause");
        if (ui.levelLoadFailed is { SceneObject.ActiveInHierarchy: true }) open.Add("LevelLoadFailed");
        return open;
    }
}
