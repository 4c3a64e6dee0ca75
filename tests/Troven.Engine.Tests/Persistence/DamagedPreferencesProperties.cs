using CsCheck;
using Troven.Engine.Diagnostics;
using Troven.Engine.Persistence;
using Troven.Engine.Tests.Content;

namespace Troven.Engine.Tests.Persistence;

public sealed class DamagedPreferencesProperties : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("troven-damaged-prefs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_damaged_file_is_set_aside_with_its_place_named_and_the_game_starts_from_defaults_or_reads_it_whole()
    {
        string path = Path.Combine(_dir, Preferences.FILE_NAME);
        var good = new Preferences(path);
        good.SetInt("ls_current_level", 4);
        good.SetInt("c_wallet_0", 250);
        good.SetFloat("music_volume", 0.5f);
        good.SetString("name", "Ann");
        Assert.True(good.Flush());
        byte[] text = File.ReadAllBytes(path);

        DamagedJson.Of(text).Sample(damaged =>
        {
            File.Delete(path + ".bad");
            File.WriteAllBytes(path, damaged.Text);
            using var capture = new LogCapture(currentFlowOnly: true);

            var prefs = new Preferences(path);

            IReadOnlyList<string> warnings = capture.MessagesOf(LogLevel.Warning);
            if (warnings.Count == 0)
            {
                // A change the format reads as it was meant (a mark in front, 4.0 for 4) loses nothing.
                Assert.True(prefs.HasKey("ls_current_level"));
                Assert.True(prefs.HasKey("c_wallet_0"));
                return;
            }
            string warning = Assert.Single(warnings);
            Assert.Contains(path, warning);
            // Where in the file, or for a file cut to nothing, that it is empty.
            Assert.Matches(@"(line \d+|\$[^ ]*:|it is empty)", warning);
            // Nothing is lost: the damaged file is kept whole beside the new start.
            Assert.Equal(damaged.Text, File.ReadAllBytes(path + ".bad"));
            Assert.False(prefs.HasKey("c_wallet_0"));
            Assert.Null(prefs.NotSavingBecause);
        }, iter: 300, threads: 1, print: d => d.Damage);
    }
}
