namespace Kovalyte.Game.Tests.Shell;

/// <summary>
/// Tests that use the game's managers (one per world, reached through statics) or the profile's
/// data folder run in this collection, one at a time and never beside other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
