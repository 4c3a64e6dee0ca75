/*
 * Checks how GameSettings.Load treats a folder of JSON settings that is intact, partly wrong or
 * empty. Each test prepares a folder, starts a LogCapture, loads, and then compares both the
 * logged errors and the resulting values with the defaults built into the game assembly. The
 * capture has to exist before Load runs, or the errors would be missed. Tests that change files
 * work in a temp folder that Dispose deletes, so the repository's content is only read.
 */
using System.Reflection;
using Modules.App;
using Modules.CameraUtils;
using Modules.Zorvek.Data;
using Troven.Engine.Diagnostics;

namespace Troven.Game.Tests.Body;

public sealed class GameSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("troven-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_shipped_file_loads_cleanly_and_is_built_into_the_game_as_it_ships()
    {
        using var log = new LogCapture(currentFlowOnly: true);

        GameSettings settings = GameSettings.Load(Path.Combine(RepoContent(), GameSettings.SETTINGS_FOLDER));

        Assert.Empty(log.MessagesOf(LogLevel.Error));
        // The built-in fallback is the shipped file itself, so a balance change in the file is the whole change.
        AssertSameFields(GameSettings.BuiltIn<GameConfiguration>(), settings.Game);
        AssertSameFields(GameSettings.BuiltIn<StrDecreaserConfiguration>(), settings.StrDecreaser);
        AssertSameFields(GameSettings.BuiltIn<BodyScaleAnimConfiguration>(), settings.BodyScaleAnim);
        AssertSameFields(GameSettings.BuiltIn<MovementConfiguration>(), settings.Movement);
        AssertSameFields(GameSettings.BuiltIn<EnemyConfiguration>(), settings.Enemy);
        AssertSameFields(GameSettings.BuiltIn<DestroyWallConfiguration>(), settings.DestroyWall);
        AssertSameFields(GameSettings.BuiltIn<FinishPodiumConfiguration>(), settings.FinishPodium);
        AssertSameFields(GameSettings.BuiltIn<CameraRigConfiguration>(), settings.CameraRig);
        // The fallback copies are embedded resources, so each JSON file in the folder must have a
        // resource named with the prefix plus its file name. A new settings file that is not
        // embedded fails here.
        string[] builtIn = typeof(GameSettings).Assembly.GetManifestResourceNames();
        Assert.All(Directory.GetFiles(Path.Combine(RepoContent(), GameSettings.SETTINGS_FOLDER), "*.json"),
            file => Assert.Contains(GameSettings.BUILT_IN_PREFIX + Path.GetFileName(file), builtIn));
    }

    [Fact]
    public void A_broken_file_is_reported_with_file_and_path_and_falls_back_on_its_own()
    {
        // Start from a complete set, so that the only error left to find is the one planted below;
        // a missing file would log its own.
        foreach (string shippedFile in Directory.GetFiles(Path.Combine(RepoContent(), GameSettings.SETTINGS_FOLDER), "*.json"))
        {
            File.Copy(shippedFile, Path.Combine(_dir, Path.GetFileName(shippedFile)));
        }
        // Only endLevelDelay is wrong here: it holds text where the game expects a number.
        File.WriteAllText(Path.Combine(_dir, "GameConfiguration.json"), """
            { "endLevelDelay": "soon", "initialCameraLocalPos": [0, 0, 0], "initialTrackedTargetOffsetV3": [0, 1, 0],
              "collectableMoveForwardDistance": 2, "collectableMoveToTargetSpeed": 18, "collectableDownscaleV3": [1, 1, 1],
              "collectableVfxDownscaleV3": [0, 0, 0], "collectableDownscaleSpeed": 0.25 }
            """);
        // This second file is valid but differs from the shipped one. It shows that a fault in
        // GameConfiguration does not push other files back to their defaults.
        string shipped = File.ReadAllText(Path.Combine(RepoContent(), "settings", "StrDecreaserConfiguration.json"));
        File.WriteAllText(Path.Combine(_dir, "StrDecreaserConfiguration.json"),
            shipped.Replace("\"enemyEncounterDecreaseStrAmount\": 0.4", "\"enemyEncounterDecreaseStrAmount\": 0.9"));
        using var log = new LogCapture(currentFlowOnly: true);

        GameSettings settings = GameSettings.Load(_dir);

        string error = Assert.Single(log.MessagesOf(LogLevel.Error));
        Assert.Contains("GameConfiguration.json", error);
        Assert.Contains("$.endLevelDelay", error);
        Assert.Equal(GameSettings.BuiltIn<GameConfiguration>().endLevelDelay, settings.Game.endLevelDelay);
        // 0.9 is the edited value; 0.4 here would mean the whole folder had fallen back, or that
        // the text replacement had found nothing to change.
        Assert.Equal(0.9f, settings.StrDecreaser.enemyEncounterDecreaseStrAmount);
    }

    /// <summary>
    /// Each case swaps one fragment of a shipped file for a value outside its range and gives the
    /// text the log must contain. For a vector the message names the component at fault: [0, 1.2,
    /// 500] is reported as z = 500 against a range of -20 to 20.
    /// </summary>
    [Theory]
    [InlineData("MovementConfiguration", "\"horizontalMoveSpeed\": 8", "\"horizontalMoveSpeed\": 0", "line 4: $.horizontalMoveSpeed: 0 is out of range (allowed: 1 to 50)")]
    [InlineData("MovementConfiguration", "\"forwardNormalRoadMoveSpeed\": 9", "\"forwardNormalRoadMoveSpeed\": -9", "$.forwardNormalRoadMoveSpeed: -9 is out of range (allowed: 1 to 50)")]
    [InlineData("FinishPodiumConfiguration", "\"rot180Dur\": 0.9", "\"rot180Dur\": 1e30", "line 8: $.rot180Dur: 1E+30 is out of range (allowed: 0 to 10)")]
    [InlineData("GameConfiguration", "\"initialTrackedTargetOffsetV3\": [0, 1.2, 0]", "\"initialTrackedTargetOffsetV3\": [0, 1.2, 500]", "$.initialTrackedTargetOffsetV3: z = 500 is out of range (allowed: -20 to 20)")]
    public void A_value_out_of_its_range_is_refused_on_its_own_and_the_shipped_value_used(string type, string good, string bad, string logged)
    {
        string shipped = Path.Combine(RepoContent(), GameSettings.SETTINGS_FOLDER, type + ".json");
        string text = File.ReadAllText(shipped);
        // Replace returns the text unchanged when it finds no match, so this stops the test early
        // if the shipped file no longer holds the fragment.
        Assert.Contains(good, text);
        // Saved with a byte-order mark, as some editors do: that alone is no fault.
        File.WriteAllBytes(Path.Combine(_dir, type + ".json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text.Replace(good, bad, StringComparison.Ordinal))]);
        using var log = new LogCapture(currentFlowOnly: true);

        GameSettings settings = GameSettings.Load(_dir);

        // The temp folder holds just this one file, so the other configurations log errors for
        // being missing. The filter picks out the errors that name the file under test, and there
        // must be exactly one.
        string error = Assert.Single(log.MessagesOf(LogLevel.Error), m => m.Contains(type + ".json", StringComparison.Ordinal));
        Assert.Contains(logged, error);
        Assert.Contains("using the value the game shipped with", error);
        // The case knows its configuration only by name, so the loaded object is found through the
        // property whose type has that name, and the generic BuiltIn method is closed over that
        // type by reflection.
        object loaded = typeof(GameSettings).GetProperties().Single(p => p.PropertyType.Name == type).GetValue(settings)!;
        object builtIn = typeof(GameSettings).GetMethod(nameof(GameSettings.BuiltIn))!.MakeGenericMethod(loaded.GetType()).Invoke(null, null)!;
        // Apart from the refused value the file equals the shipped one, so every field must match
        // the built-in object, not just the one that was changed.
        foreach (FieldInfo field in loaded.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            Assert.Equal(field.GetValue(builtIn), field.GetValue(loaded));
        }
    }

    [Fact]
    public void Missing_files_fall_back_to_the_shipped_ones()
    {
        using var log = new LogCapture(currentFlowOnly: true);

        GameSettings settings = GameSettings.Load(_dir);

        // The folder is empty, so each of the eight configurations compared in the first test logs
        // one error. Adding a configuration changes this number.
        Assert.Equal(8, log.MessagesOf(LogLevel.Error).Count);
        AssertSameFields(GameSettings.BuiltIn<StrDecreaserConfiguration>(), settings.StrDecreaser);
        AssertSameFields(GameSettings.BuiltIn<CameraRigConfiguration>(), settings.CameraRig);
    }

    /// <summary>
    /// Walks up from the folder of the test binaries to the first one that holds both Troven.slnx
    /// and a content folder. Asking for both keeps a content folder elsewhere on the way up from
    /// being taken for the repository's. It throws when the root is reached without a match.
    /// </summary>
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

    /// <summary>
    /// Reads the public instance fields by reflection, so a field added to a configuration is
    /// compared without a change here. Values must be exactly equal, with no tolerance for floats.
    /// </summary>
    private static void AssertSameFields<T>(T expected, T actual)
    {
        foreach (FieldInfo field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            Assert.True(Equals(field.GetValue(expected), field.GetValue(actual)), $"{typeof(T).Name}.{field.Name}: built in {field.GetValue(expected)}, loaded {field.GetValue(actual)}");
        }
    }
}
