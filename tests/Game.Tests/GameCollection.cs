namespace Zellig.Game.Tests;

/// <summary>
/// Tests that boot the game share its statics (message bus, singletons), so they run one at a time, each on a
/// fresh <see cref="GameTestBase"/>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game statics";
}
