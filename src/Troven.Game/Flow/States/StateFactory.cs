using Troven.Engine.Ecs;

namespace Modules.EventGroup;

/// <summary>
/// The only way game states come into being, so every state entity starts with exactly its tag,
/// <see cref="GameState"/> and <see cref="StateEnter"/>.
/// </summary>
public static class StateFactory
{
    /// <summary>Creates a state entity of kind <typeparamref name="T"/>, entered in the current (or next) frame.</summary>
    public static Entity CreateState<T>(World world) where T : struct
    {
        ArgumentNullException.ThrowIfNull(world);
        Entity state = world.NewEntity();
        state.Get<T>();
        state.Get<GameState>();
        state.Get<StateEnter>();
        return state;
    }
}
