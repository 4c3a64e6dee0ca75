/*
 * Turns the entities matched by a filter into one comma-joined string of state names, so that a
 * test can compare the states of a world with a single literal.
 */
using Modules.EventGroup;
using Modules.Zorvek.Components;
using Troven.Engine.Ecs;

namespace Troven.Game.Tests.Flow;

/// <summary>Readable names of the state entities of a world, sorted (filter order is not part of the game).</summary>
internal static class StateNames
{
    /// <summary>
    /// The first match wins; an entity with none of these six components gives "?", so it still
    /// shows up in the string.
    /// </summary>
    public static string KindOf(Entity e) =>
        e.Has<NextLevelState>() ? "NextLevel"
        : e.Has<GamePlayState>() ? "GamePlay"
        : e.Has<EndLevelState>() ? "EndLevel"
        : e.Has<RoundCompletedState>() ? "RoundCompleted"
        : e.Has<RoundFailedState>() ? "RoundFailed"
        : e.Has<RestartRoundState>() ? "RestartRound"
        : "?";

    /// <summary>
    /// Duplicates are kept: two entities with GamePlayState give "GamePlay,GamePlay". A filter
    /// without matches gives an empty string.
    /// </summary>
    public static string Of(Filter filter)
    {
        var names = new List<string>();
        foreach (int i in filter)
        {
            names.Add(KindOf(filter.GetEntity(i)));
        }
        return string.Join(",", names.Order(StringComparer.Ordinal));
    }

    public static string Alive(World world) => Of(world.GetFilter<Filter<GameState>>());

    public static string Entered(World world) => Of(world.GetFilter<Filter<GameState, StateEnter>>());
}
