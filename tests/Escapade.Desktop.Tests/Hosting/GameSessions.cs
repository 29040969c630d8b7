namespace Escapade.Desktop.Tests.Hosting;

/// <summary>
/// Tests that start whole game sessions in this process run one at a time: the game's
/// singletons (the progress store, the shared canvas) are one per process.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameSessions
{
    public const string Name = "Game sessions";
}
