namespace Escapade.Engine.Core;

/// <summary>
/// A value that each <see cref="GameWorld"/> keeps its own copy of, for state the game reaches
/// through static names (singletons' instances, the game storage, static events). The value
/// belongs to <see cref="GameWorld.Current"/> unless a world is named; it is dropped when that
/// world is disposed, so two worlds side by side never see each other's. Main thread of each
/// world only.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly T? _initial;

    /// <summary>Used when no world is running on this thread (static set-up, plain unit tests).</summary>
    private T? _withoutWorld;

    /// <param name="initial">What a world that never set the value reads.</param>
    public WorldLocal(T? initial = default)
    {
        _initial = initial;
        _withoutWorld = initial;
    }

    /// <summary>The current world's value, or the initial value when it has none.</summary>
    public T? Value
    {
        get => Get(GameWorld.CurrentOrNull);
        set => Set(GameWorld.CurrentOrNull, value);
    }

    public T? Get(GameWorld? world)
    {
        if (world is null) return _withoutWorld;
        return world.TryGetLocal(this, out var slot) ? ((Slot)slot!).Value : _initial;
    }

    public void Set(GameWorld? world, T? value)
    {
        if (world is null) _withoutWorld = value;
        else if (world.TryGetLocal(this, out var slot)) ((Slot)slot!).Value = value;
        else world.SetLocal(this, new Slot { Value = value });
    }

    // One slot per world, written in place: a value set every frame is not boxed again each time.
    private sealed class Slot
    {
        public T? Value;
    }
}
