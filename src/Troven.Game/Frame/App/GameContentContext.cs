using System.Text.Json.Serialization;
using Modules.CameraUtils;
using Modules.LevelSpawner;
using Modules.Zorvek.Data;
using Troven.Game.Authoring.Levels.Format;

namespace Modules.App;

/// <summary>The game's content types, described at build time so that binding them needs no reflection over their members.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(LevelsCollection))]
[JsonSerializable(typeof(LevelSpawnerConfig))]
[JsonSerializable(typeof(GameConfiguration))]
[JsonSerializable(typeof(StrDecreaserConfiguration))]
[JsonSerializable(typeof(BodyScaleAnimConfiguration))]
[JsonSerializable(typeof(MovementConfiguration))]
[JsonSerializable(typeof(EnemyConfiguration))]
[JsonSerializable(typeof(DestroyWallConfiguration))]
[JsonSerializable(typeof(FinishPodiumConfiguration))]
[JsonSerializable(typeof(CameraRigConfiguration))]
public sealed partial class GameContentContext : JsonSerializerContext;
