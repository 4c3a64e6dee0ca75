using System.Reflection;
using Modules.App;
using Modules.Zorvek.Data;
using Troven.Engine.Diagnostics;

namespace Troven.Game.Tests.Body;

public sealed class GameSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("troven-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Shipped_files_load_cleanly_and_match_the_built_in_values()
    {
        using var log = new LogCapture(currentFlowOnly: true);

        GameSettings settings = GameSettings.Load(Path.Combine(RepoContent(), GameSettings.SETTINGS_FOLDER));

        Assert.Empty(log.MessagesOf(LogLevel.Error));
        AssertSameFields(new GameConfiguration(), settings.Game);
        AssertSameFields(new StrDecreaserConfiguration(), settings.StrDecreaser);
        AssertSameFields(new BodyScaleAnimConfiguration(), settings.BodyScaleAnim);
    }

    [Fact]
    public void A_broken_file_is_reported_with_file_and_path_and_falls_back_on_its_own()
    {
        foreach (string shippedFile in Directory.GetFiles(Path.Combine(RepoContent(), GameSettings.SETTINGS_FOLDER), "*.json"))
        {
            File.Copy(shippedFile, Path.Combine(_dir, Path.GetFileName(shippedFile)));
        }
        File.WriteAllText(Path.Combine(_dir, "GameConfiguration.json"), """
            { "endLevelDelay": "soon", "initialCameraLocalPos": [0, 0, 0], "initialTrackedTargetOffsetV3": [0, 1, 0],
              "collectableMoveForwardDistance": 2, "collectableMoveToTargetSpeed": 18, "collectableDownscaleV3": [1, 1, 1],
              "collectableVfxDownscaleV3": [0, 0, 0], "collectableDownscaleSpeed": 0.25 }
            """);
        string shipped = File.ReadAllText(Path.Combine(RepoContent(), "settings", "StrDecreaserConfiguration.json"));
        File.WriteAllText(Path.Combine(_dir, "StrDecreaserConfiguration.json"),
            shipped.Replace("\"enemyEncounterDecreaseStrAmount\": 0.4", "\"enemyEncounterDecreaseStrAmount\": 0.9"));
        using var log = new LogCapture(currentFlowOnly: true);

        GameSettings settings = GameSettings.Load(_dir);

        string error = Assert.Single(log.MessagesOf(LogLevel.Error));
        Assert.Contains("GameConfiguration.json", error);
        Assert.Contains("$.endLevelDelay", error);
        Assert.Equal(new GameConfiguration().endLevelDelay, settings.Game.endLevelDelay);
        Assert.Equal(0.9f, settings.StrDecreaser.enemyEncounterDecreaseStrAmount);
    }

    [Fact]
    public void Missing_files_fall_back_to_built_in_values()
    {
        using var log = new LogCapture(currentFlowOnly: true);

        GameSettings settings = GameSettings.Load(_dir);

        Assert.Equal(7, log.MessagesOf(LogLevel.Error).Count);
        AssertSameFields(new StrDecreaserConfiguration(), settings.StrDecreaser);
    }

    internal static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Troven.slnx")) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    private static void AssertSameFields<T>(T expected, T actual)
    {
        foreach (FieldInfo field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            Assert.True(Equals(field.GetValue(expected), field.GetValue(actual)), $"{typeof(T).Name}.{field.Name}: built-in {field.GetValue(expected)}, file {field.GetValue(actual)}");
        }
    }
}
