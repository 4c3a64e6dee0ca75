using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Troven.Engine.Physics;

/// <summary>
/// The room a library body keeps for its contacts, for the bodies it touches and in its island's set of
/// bodies. The library makes that room on a body's first touches, which for the bricks of a burst wall or a
/// falling ragdoll is in the middle of play; reserving it when the body is made moves that to the level's
/// build. Only capacity changes: a set and a list enumerate in the order their items were added whatever
/// room they have, so what the solver meets, and in which order, is the same. The library keeps these
/// fields to itself; should another version name them otherwise, nothing is reserved and it makes the room
/// as it always did.
/// </summary>
internal static class ContactRoom
{
    private static bool _unavailable;

    /// <summary>Reserves room for <paramref name="contacts"/> contacts and <paramref name="connections"/> touching bodies.</summary>
    public static void Reserve(RigidBody body, int contacts, int connections)
    {
        if (_unavailable || (contacts <= 0 && connections <= 0))
        {
            return;
        }
        try
        {
            ContactsOf(body).EnsureCapacity(contacts);
            ConnectionsOf(body).EnsureCapacity(connections);
        }
        catch (MissingMemberException)
        {
            // Another version of the library keeps them elsewhere: it makes the room itself, as it always did.
            _unavailable = true;
        }
    }

    /// <summary>The room the body has now, as (contacts, touching bodies); zero when it cannot be read.</summary>
    public static (int Contacts, int Connections) Of(RigidBody body)
    {
        if (_unavailable)
        {
            return (0, 0);
        }
        try
        {
            return (ContactsOf(body).EnsureCapacity(0), ConnectionsOf(body).Capacity);
        }
        catch (MissingMemberException)
        {
            _unavailable = true;
            return (0, 0);
        }
    }

    /// <summary>
    /// Reserves room for <paramref name="bodies"/> in the set of the island the body is in now, the set that
    /// takes the bodies of the islands it meets: a wall's bricks, solved together once they touch.
    /// </summary>
    public static void ReserveIsland(RigidBody body, int bodies)
    {
        if (_unavailable || bodies <= 0)
        {
            return;
        }
        try
        {
            IslandBodies(body.Island).EnsureCapacity(bodies);
        }
        catch (MissingMemberException)
        {
            _unavailable = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Jitter2.Collision.Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);
}
