/*
 * Feeds damaged copies of the climb level to the asset loader. Each load must either succeed
 * without an error in the log, or fail with a message that names the file and the place in the
 * JSON. One runtime, one loader and one file on disk serve the whole run, so each sample
 * overwrites the file, loads it and has to leave nothing loaded for the next.
 */
using CsCheck;
using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Engine.Diagnostics;
using Troven.Engine.Tests.Content;
using Troven.Game.Authoring.Levels;

namespace Troven.Game.Tests.Levels;

public sealed class DamagedLevelProperties : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("troven-damaged-").FullName;

    public DamagedLevelProperties() => Directory.CreateDirectory(Path.Combine(_content, "levels"));

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void A_damaged_level_fails_its_load_with_the_file_and_the_place_and_affects_nothing_else()
    {
        byte[] good = File.ReadAllBytes(Path.Combine(LevelContent.LevelsDirectory, "climb.json"));
        string file = Path.Combine(_content, "levels", "damaged.json");
        Runtime runtime = TestGame.CreateRuntime();
        AssetLoader loader = runtime.Services.Require<AssetLoader>();
        loader.Provider = new LevelAssetProvider(_content);

        // The samples share the file and the loader's count, so they run on a single thread.
        DamagedJson.Of(good).Sample(damaged =>
        {
            File.WriteAllBytes(file, damaged.Text);
            using var log = new LogCapture(currentFlowOnly: true);

            AssetHandle handle = loader.LoadNow("damaged");

            if (handle.Status == AssetStatus.Succeeded)
            {
                // Only a change that leaves the file a good level may load: a mark in front, or a number still in bounds.
                Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
                // Without the release, LoadedCount would not be zero when a later sample fails.
                handle.Release();
                return;
            }
            Assert.Equal(AssetStatus.Failed, handle.Status);
            Assert.StartsWith(file + ": ", handle.Error);
            Assert.Matches(@"^[^:]+: (line \d+: )?\$[^:]*: ", handle.Error);
            Assert.DoesNotContain("Exception", handle.Error);
            Assert.Equal(0, runtime.ExceptionCount);
            // A failed load holds nothing: the level that was playing stays as it was.
            Assert.Equal(0, loader.LoadedCount);
        }, iter: 300, threads: 1, print: d => d.Damage);
    }
}
