using Troven.Engine;
using Troven.Engine.Physics;
using Troven.Game.Authoring.Characters;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// The game's physics layers and who touches whom, in one place. Pick-ups, coins, wall zones and the podium
/// touch only the runner, so a patrolling enemy never collects anything; an enemy can still burst a wall;
/// ragdolls and loose bricks land on the ground. Everything the game places on these layers touches nothing
/// else.
/// </summary>
public static class GameLayers
{
    public const string PLAYER = "Player";
    public const string ENEMY = "Enemy";
    public const string COLLECTABLE = "Collectable";
    public const string WALL = "Wall";
    public const string WALL_ZONE = "WallZone";
    public const string WALL_HIT = "WallHit";
    public const string PODIUM = "Podium";
    public const string GROUND = "Ground";

    /// <summary>Our layers from this index on; 8 and 9 hold the ragdoll layers.</summary>
    public const int FIRST_INDEX = 10;

    private static readonly string[] _ours = [PLAYER, ENEMY, COLLECTABLE, WALL, WALL_ZONE, WALL_HIT, PODIUM, GROUND];

    private static readonly (string A, string B)[] _touching =
    [
        (PLAYER, COLLECTABLE),
        (PLAYER, WALL_ZONE),
        (PLAYER, WALL_HIT),
        (PLAYER, PODIUM),
        (PLAYER, ENEMY),
        (ENEMY, WALL_HIT),
        (WALL, WALL),
        (WALL, GROUND),
        (WALL, "EnemyBodyPart"),
        (GROUND, RagdollBuilder.RAGDOLL_LAYER),
        (GROUND, "EnemyBodyPart"),
    ];

    /// <summary>Names the layers (once per process).</summary>
    public static void Define()
    {
        PhysicsLayers.EnsureDefined();
        RagdollBuilder.PlayerRagdollLayer();
        for (int i = 0; i < _ours.Length; i++)
        {
            if (Layers.NameToLayer(_ours[i]) < 0)
            {
                Layers.Define(FIRST_INDEX + i, _ours[i]);
            }
        }
    }

    /// <summary>Sets the game's matrix on <paramref name="world"/>; the same result however often it runs.</summary>
    public static void Apply(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Define();
        RagdollBuilder.ConfigureLayers(world);
        foreach (string name in _ours)
        {
            int layer = Layers.Require(name);
            for (int other = 0; other < Layers.MAX_LAYERS; other++)
            {
                world.Layers.SetCollision(layer, other, false);
            }
        }
        foreach ((string a, string b) in _touching)
        {
            world.Layers.SetCollision(a, b, true);
        }
    }

    /// <summary>The index of one of the game's layers.</summary>
    public static int Index(string name)
    {
        Define();
        return Layers.Require(name);
    }
}
