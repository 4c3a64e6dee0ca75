using Modules.Utils;
using Troven.Engine;

namespace Modules.Zorvek.Misc;

/// <summary>The blows of a fight with an enemy: the punch that throws a beaten enemy, the hit that floors the runner.</summary>
public static class EnemySounds
{
    public const string ENEMY_BEATEN = "punch";
    public const string RUNNER_BEATEN = "impact";

    public static void Play(Runtime runtime, string name) => GameSounds.Play(runtime, name);
}
