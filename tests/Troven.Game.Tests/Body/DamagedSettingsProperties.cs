/*
 * Property test that feeds damaged copies of one settings file to the loader, 300 for each named
 * configuration. Every shipped JSON file goes into a temp folder, then each sample overwrites the
 * file under test, loads the folder, and checks the logged errors and the ranges of the loaded
 * values. Dispose deletes the folder.
 */
using CsCheck;
using Modules.App;
using Modules.Zorvek.Data;
using Troven.Engine.Content;
using Troven.Engine.Diagnostics;
using Troven.Engine.Tests.Content;

namespace Troven.Game.Tests.Body;

public sealed class DamagedSettingsProperties : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("troven-damaged-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("MovementConfiguration")]
    [InlineData("FinishPodiumConfiguration")]
    public void A_damaged_settings_file_is_reported_at_its_place_and_the_game_stays_playable(string type)
    {
        string shipped = Path.Combine(GameSettingsTests.RepoContent(), GameSettings.SETTINGS_FOLDER);
        foreach (string f in Directory.GetFiles(shipped, "*.json"))
        {
            File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)), overwrite: true);
        }
        string file = Path.Combine(_dir, type + ".json");
        byte[] good = File.ReadAllBytes(file);

        // Samples must run on one thread, because each one overwrites the same file before loading
        // it.
        DamagedJson.Of(good).Sample(damaged =>
        {
            File.WriteAllBytes(file, damaged.Text);
            using var log = new LogCapture(currentFlowOnly: true);

            GameSettings settings = GameSettings.Load(_dir);

            foreach (string error in log.MessagesOf(LogLevel.Error))
            {
                Assert.Contains(file + ": ", error);
                Assert.Matches(@": (line \d+: )?\$[^:]*: ", error);
            }
            // Whatever the file says, each value is the file's own in range or the one that shipped.
            object loaded = type == nameof(MovementConfiguration) ? settings.Movement : settings.FinishPodium;
            Assert.Empty(ContentRanges.Find(loaded, file));
        }, iter: 300, threads: 1, print: d => d.Damage);
    }
}
