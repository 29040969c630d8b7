using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.UI;

namespace Escapade.Game.Core.Settings;

/// <summary>
/// The keys a player chose for the actions of the one action table: each is stored as its binding
/// path and applied by building the table again with that key in place of the action's default
/// keys. Keys that move Rowan, go back or belong to the window (F3, F4, F5, F6, F11) cannot be taken.
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "KeyBinding_";

    /// <summary>The actions a player can rebind, in the order the settings list them.</summary>
    public static readonly string[] Remappable = ["Jump", "Action", "Drop", "Pause"];

    private static readonly Key[] Reserved =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Escape, Key.F3, Key.F4, Key.F5, Key.F6, Key.F11, Key.LeftShift,
    ];

    /// <summary>Why <paramref name="key"/> cannot be bound, or null when it can.</summary>
    public static string? Refusal(Key key) =>
        Reserved.Contains(key) ? $"{key} is kept for moving, going back or the window"
        : StandardActions.KeyPath(key) is null ? $"{key} cannot be bound" : null;

    /// <summary>The stored key of each rebound action (unreadable entries are skipped).</summary>
    public static Dictionary<string, Key> Stored()
    {
        var keys = new Dictionary<string, Key>();
        if (!GameStorage.IsOpen) return keys;
        foreach (var action in Remappable)
        {
            var text = GameStorage.Store.GetString(KeyPrefix + action);
            if (string.IsNullOrEmpty(text)) continue;
            if (Enum.TryParse<Key>(text, out var key) && Refusal(key) is null) keys[action] = key;
            else GameStorage.Log.Error($"Stored \"{KeyPrefix + action}\" is \"{text}\", not a key that can be bound; {action} keeps its default keys.");
        }
        return keys;
    }

    /// <summary>Binds <paramref name="action"/> to <paramref name="key"/>; an action that had the key takes this one's old key. Null, or why not.</summary>
    public static string? Bind(GameWorld world, string action, Key key)
    {
        if (Refusal(key) is { } why) return why;
        if (!Remappable.Contains(action)) return $"{action} cannot be rebound";
        var table = UiSystem.For(world).Actions;
        var old = table is null ? Key.None : StandardActions.KeysOf(table, action).FirstOrDefault();
        foreach (var other in Remappable)
        {
            if (other == action || table is null || !StandardActions.KeysOf(table, other).Contains(key)) continue;
            // Two actions never share a key: the other one takes over this one's old key.
            if (old != Key.None) GameStorage.Store.SetString(KeyPrefix + other, old.ToString());
        }
        GameStorage.Store.SetString(KeyPrefix + action, key.ToString());
        Apply(world);
        return null;
    }

    /// <summary>Every action back to its default keys.</summary>
    public static void Reset(GameWorld world)
    {
        foreach (var action in Remappable) GameStorage.Store.DeleteKey(KeyPrefix + action);
        Apply(world);
    }

    /// <summary>Builds the action table with the stored keys and puts it in use.</summary>
    public static void Apply(GameWorld world) => UiSystem.For(world).Actions = StandardActions.Create(Stored());

    /// <summary>The first key an action answers to, for display.</summary>
    public static string Label(GameWorld world, string action) =>
        UiSystem.For(world).Actions is { } table && StandardActions.KeysOf(table, action).FirstOrDefault() is var key && key != default ? key.ToString() : "-";
}
