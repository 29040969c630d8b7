namespace Escapade.Game.Tests.Core;

/// <summary>
/// Tests that change a setting of the whole process (the content folder, the key file) run on
/// their own, after the others: every other game test keeps its state in its own world and runs
/// in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideSettings
{
    public const string Name = "Process-wide settings";
}
