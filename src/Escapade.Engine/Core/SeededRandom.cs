namespace Escapade.Engine.Core;

/// <summary>
/// The one place generators are made. Game code draws from the world's (<see cref="GameWorld.Random"/>,
/// <see cref="GameWorld.CosmeticRandom"/>); a subsystem that needs a stream of its own (a simulated
/// ad network) makes it here from a seed, so every run with the same seed repeats.
/// </summary>
public static class SeededRandom
{
#pragma warning disable RS0030 // the sanctioned constructor: always seeded
    public static Random Create(int seed) => new(seed);
#pragma warning restore RS0030
}
