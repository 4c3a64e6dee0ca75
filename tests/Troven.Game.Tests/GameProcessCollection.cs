namespace Troven.Game.Tests;

/// <summary>Tests that touch process-wide game state (the app container, the level counter) run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GameProcessCollection
{
    public const string NAME = "GameProcess";
}
