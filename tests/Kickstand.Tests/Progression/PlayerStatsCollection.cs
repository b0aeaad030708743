namespace Kickstand.Tests.Progression;

/// <summary>
/// Tests that touch the process-wide player statistics or the static save calls run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerStatsCollection
{
    public const string Name = "Player statistics and save singletons";
}
