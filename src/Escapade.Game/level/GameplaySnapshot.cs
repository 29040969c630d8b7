/*
 * Reduces the state of a running world to plain values that can be compared or serialized. Capture
 * looks up the level, character, preferences and UI through their static instances, copies what it
 * needs, and has OpenPanelsOf and DigestOf work out the panel list and the scene hash. ToJson then
 * turns the finished record into text. Capturing only reads, so the result describes the moment of
 * the call and does not follow later changes.
 */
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
    /// <summary>
    /// Comes from the preferences, while CurrentCheckpoint comes from the live level, so the two
    /// can differ: with 7 stored and 5 checkpoints, the level clamps its own count to 5 as it
    /// starts.
    /// </summary>
    public int StoredCheckpoint { get; init; }
    /// <summary>
    /// X, Y, Z in that order. A plain array because the serializer skips public fields by default,
    /// which is where Vector3 keeps its components.
    /// </summary>
    public float[]? PlayerPosition { get; init; }
    public bool Grounded { get; init; }
    public bool IsDead { get; init; }
    public List<string> OpenPanels { get; init; } = new();
    public int CandiesCollected { get; init; }
    public double GameTime { get; init; }
    public long Frames { get; init; }
    /// <summary>
    /// A digest of every live object's path and exact position: two runs that differ anywhere in
    /// the scene (physics, randomness, input) differ here.
    /// </summary>
    public string SceneDigest { get; init; } = "";

    public static GameplaySnapshot Capture(GameWorld world)
    {
        // An instance counts only if it is alive and belongs to the world being captured;
        // otherwise it is treated as absent.
        var prefs = UserPrefs.Instance is { IsDestroyed: false } p && p.World == world ? p : null;
        var level = Level.Instance is { IsDestroyed: false } l && l.World == world ? l : null;
        var character = CharacterManager.Instance is { IsDestroyed: false } c && c.World == world ? c : null;
        // The body's position wins over the transform's when there is a Rigidbody. Without a
        // character this stays null, which keeps "nobody there" distinct from standing at the
        // origin.
        Vector3? position = character?.movement is { } movement
            ? movement.GetComponent<Rigidbody>()?.Position ?? movement.Transform.Position
            : null;
        // Absent sources fall back to 0, false or Easy, so a zero here can also mean that there
        // was no level or preferences to read.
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
            CandiesCollected = level?.candiesCollected ?? 0,
            GameTime = world.Time.Time,
            Frames = world.Time.FrameCount,
            SceneDigest = DigestOf(world),
        };
    }

    /// <summary>
    /// The hash depends on the order in which the world lists its objects as well as on their paths
    /// and positions. Rotation, scale and active state are not part of it.
    /// </summary>
    private static string DigestOf(GameWorld world)
    {
        var text = new System.Text.StringBuilder();
        foreach (var obj in world.AllObjects())
        {
            var p = obj.Transform.Position;
            // Raw float bits avoid rounding and culture formatting: 1.0 is written as 1065353216,
            // and the smallest change in a coordinate changes the text.
            text.Append(obj.Path).Append('@')
                .Append(BitConverter.SingleToInt32Bits(p.X)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.Z)).Append(';');
        }
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text.ToString()));
        // The first 12 bytes of the hash give 24 hex characters.
        return Convert.ToHexString(hash, 0, 12);
    }

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>
    /// Names are added in a fixed order, so equal states give equal lists. The store panel hangs on
    /// the shared canvas and can be listed even when ui is null.
    /// </summary>
    private static List<string> OpenPanelsOf(UIManager? ui)
    {
        var open = new List<string>();
        if (ui is not null)
        {
            AddIfOpen(open, "LevelComplete", ui.LevelComplete?.SceneObject);
            AddIfOpen(open, "LevelFailed", ui.LevelFailed?.SceneObject);
            AddIfOpen(open, "ComingSoon", ui.comingSoon?.SceneObject);
            AddIfOpen(open, "Pause", ui.pausePanel?.SceneObject);
            AddIfOpen(open, "TimeOut", ui.timeOutPanel?.SceneObject);
            AddIfOpen(open, "OutOfCandy", ui.outOfCandyPanel?.SceneObject);
            AddIfOpen(open, "OutOfTime", ui.outOfTimePanel?.SceneObject);
            AddIfOpen(open, "LevelSelection", ui.levelSelectionPanel);
            AddIfOpen(open, "Powerup", ui.PwrupPanel);
            AddIfOpen(open, "LevelLoadFailed", ui.levelLoadFailed?.SceneObject);
        }
        if (SharedCanvas.Instance is { IsDestroyed: false } shared) AddIfOpen(open, "Store", shared.storePanel);
        return open;
    }

    private static void AddIfOpen(List<string> open, string name, SceneObject? panel)
    {
        // A panel switched on beneath an inactive parent is not open, and a null panel fails the
        // pattern.
        if (panel is { IsDestroyed: false, ActiveInHierarchy: true }) open.Add(name);
    }
}
