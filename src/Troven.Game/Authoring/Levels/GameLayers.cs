using Modules.Zorvek.Misc;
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

    /// <summary>Ragdoll parts: they touch the world but not each other, so joints never fight contacts.</summary>
    public const string RAGDOLL = "Ragdoll";
    public const string ENEMY_BODY_PART = EnemyAnimManager.ENEMY_BODY_PART_LAYER;

    /// <summary>Our layers from this index on, the engine's own below it.</summary>
    public const int FIRST_INDEX = 8;

    // Ragdoll parts keep touching whatever is not ours (only their own kind is cut, by the ragdoll
    // builder); everything else the game places touches exactly what the list below says.
    private static readonly string[] _ragdolls = [ENEMY_BODY_PART, RAGDOLL];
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
        (WALL, ENEMY_BODY_PART),
        (GROUND, RAGDOLL),
        (GROUND, ENEMY_BODY_PART),
    ];

    /// <summary>Names the game's layers in <paramref name="layers"/>, each at its own index.</summary>
    public static void Define(Layers layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        foreach (string name in _ragdolls)
        {
            layers.Define(Index(name), name);
        }
        foreach (string name in _ours)
        {
            layers.Define(Index(name), name);
        }
    }

    /// <summary>Names the layers in the world's runtime and sets the game's matrix on <paramref name="world"/>; the same result however often it runs.</summary>
    public static void Apply(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Define(world.Layers.Names);
        foreach (string name in _ours)
        {
            int layer = Index(name);
            for (int other = 0; other < Layers.MAX_LAYERS; other++)
            {
                world.Layers.SetCollision(layer, other, false);
            }
        }
        foreach ((string a, string b) in _touching)
        {
            world.Layers.SetCollision(Index(a), Index(b), true);
        }
        RagdollBuilder.ConfigureLayers(world);
    }

    /// <summary>The index of one of the game's layers: the ragdoll layers first, then ours, from <see cref="FIRST_INDEX"/> on.</summary>
    public static int Index(string name)
    {
        int i = Array.IndexOf(_ragdolls, name);
        if (i >= 0)
        {
            return FIRST_INDEX + i;
        }
        i = Array.IndexOf(_ours, name);
        return i >= 0 ? FIRST_INDEX + _ragdolls.Length + i : throw new KeyNotFoundException($"\"{name}\" is not one of the game's layers");
    }
}
