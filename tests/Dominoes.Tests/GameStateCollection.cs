namespace Dominoes.Tests;

/// <summary>
/// Tests that touch the game's process-wide state (the static match state) run one at a time.
/// Put such test classes in this collection with <c>[Collection(GameStateCollection.Name)]</c>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "GameState";
}
