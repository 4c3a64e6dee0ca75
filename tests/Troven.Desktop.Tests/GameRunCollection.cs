namespace Troven.Desktop.Tests;

/// <summary>
/// Tests that run the executable's entry point in this process, one at a time: the game keeps process-wide
/// state (its container, the level counter, the log), and the console is shared.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GameRunCollection
{
    public const string NAME = "GameRun";
}
