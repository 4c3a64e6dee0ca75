using Troven.Engine.Content;

namespace Modules.Zorvek.Data;

/// <summary>
/// How enemies notice, chase and fight the runner. Read from <c>content/settings/EnemyConfiguration.json</c>:
/// the first three fields must be set there; the last three keep the design's defaults when the file leaves
/// them out. A file that cannot be read falls back to the one that shipped, built into the game.
/// </summary>
public sealed class EnemyConfiguration
{
    public const float DEFAULT_PUSH_ENEMY_FORCE_AMOUNT = 950f;
    public const float DEFAULT_PUSH_ENEMY_Y_INCREASE_AMOUNT = 0.35f;
    public const float DEFAULT_ENEMY_ENCOUNTER_DISTANCE = 5.5f;

    /// <summary>Metres between runner and enemy at or below which the enemy notices the runner.</summary>
    [ValueRange(0, 200)]
    public float StartReactOnPlayerDistance;

    /// <summary>Speed of a chaser along its own spline once it runs at the runner, metres per second.</summary>
    [ValueRange(0, 50)]
    public float MoveForwardSpeed;

    /// <summary>Share of the sideways gap to the runner's lane a chaser closes per second.</summary>
    [ValueRange(0, 50)]
    public float MoveHorSpeed;

    /// <summary>Scale of the push that throws a beaten enemy (per metre of horizontal distance to the runner).</summary>
    [ValueRange(0, 10000)]
    [Optional]
    public float PushEnemyForceAmount = DEFAULT_PUSH_ENEMY_FORCE_AMOUNT;

    /// <summary>Upward part of that push, as a share of <see cref="PushEnemyForceAmount"/>.</summary>
    [ValueRange(0, 5)]
    [Optional]
    public float PushEnemyYIncreaseAmount = DEFAULT_PUSH_ENEMY_Y_INCREASE_AMOUNT;

    /// <summary>Metres between runner and enemy at or below which both start their attacks.</summary>
    [ValueRange(0, 50)]
    [Optional]
    public float EnemyEncounterDistance = DEFAULT_ENEMY_ENCOUNTER_DISTANCE;
}
