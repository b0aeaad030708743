namespace Kickstand.Tests.Support;

/// <summary>
/// Tests that touch the game's process-wide singletons (the game controller, the player statistics, the fail
/// panel's flags) run in this collection, one at a time and apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game singletons";
}
