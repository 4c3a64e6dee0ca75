using Troven.Engine.Diagnostics;
using Troven.Engine.Persistence;

namespace Troven.Engine.Tests.Persistence;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "troven-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests() => Log.Quiet = true;

    private string PrefsPath => Path.Combine(_dir, Preferences.FILE_NAME);

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Values_round_trip_across_instances()
    {
        var first = new Preferences(PrefsPath);
        first.SetInt("level", 7);
        first.SetFloat("volume", 0.1f);
        first.SetFloat("odd", float.NaN);
        first.SetString("name", "Ann \"the\" <b>runner</b> ü");
        first.SetInt("gone", 1);
        first.DeleteKey("gone");
        Assert.True(first.Save());
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        var second = new Preferences(PrefsPath);

        Assert.Equal(7, second.GetInt("level"));
        Assert.Equal(0.1f, second.GetFloat("volume"));
        Assert.True(float.IsNaN(second.GetFloat("odd")));
        Assert.Equal("Ann \"the\" <b>runner</b> ü", second.GetString("name"));
        Assert.False(second.HasKey("gone"));
        Assert.False(second.IsDirty);
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default()
    {
        var prefs = new Preferences(null);
        prefs.SetFloat("x", 2.5f);

        Assert.Equal(-1, prefs.GetInt("x", -1));
        Assert.Equal("none", prefs.GetString("x", "none"));
        Assert.Equal(2.5f, prefs.GetFloat("x"));
        Assert.Equal(3, prefs.GetInt("missing", 3));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var prefs = new Preferences(PrefsPath);
        Assert.True(prefs.Save());
        Assert.False(File.Exists(PrefsPath));

        prefs.SetInt("a", 1);
        prefs.Save();
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PrefsPath, stamp);

        prefs.SetInt("a", 1);
        Assert.False(prefs.IsDirty);
        prefs.Save();
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(PrefsPath));

        prefs.DeleteAll();
        Assert.True(prefs.IsDirty);
    }

    [Fact]
    public void A_torn_temp_file_from_an_interrupted_save_is_ignored_and_removed()
    {
        var prefs = new Preferences(PrefsPath);
        prefs.SetInt("coins", 120);
        prefs.Save();
        File.WriteAllText(PrefsPath + ".tmp", "{ \"version\": 1, \"entries\": { \"coins\": { \"ty");

        var reloaded = new Preferences(PrefsPath);

        Assert.Equal(120, reloaded.GetInt("coins"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.False(File.Exists(PrefsPath + ".bad"));
    }

    [Theory]
    [InlineData("", "invalid JSON at line 1")]
    [InlineData("{ \"version\": 1, \"entries\": {\n \"a\": { \"type\": \"int\", \"value\": 1 }", "invalid JSON at line 2")]
    [InlineData("[1, 2]", "$: expected an object")]
    [InlineData("{ \"entries\": {} }", "$.version: missing")]
    [InlineData("{ \"version\": 9, \"entries\": {} }", "version 9 is not supported")]
    [InlineData("{ \"version\": 1, \"entries\": { \"a\": { \"type\": \"int\", \"value\": 1.5 } } }", "$.entries[\"a\"].value: expected a 32-bit integer, found the number 1.5")]
    [InlineData("{ \"version\": 1, \"entries\": { \"a\": { \"type\": \"string\", \"value\": 3 } } }", "$.entries[\"a\"].value: expected a string")]
    [InlineData("{ \"version\": 1, \"entries\": { \"a\": { \"type\": \"bool\", \"value\": true } } }", "unknown type \"bool\"")]
    [InlineData("{ \"version\": 1, \"entries\": { \"a\": { \"type\": \"int\" } } }", "$.entries[\"a\"].value: missing")]
    [InlineData("{ \"version\": 1, \"entries\": { \"a\": { \"type\": \"int\", \"value\": 1 }, \"a\": { \"type\": \"int\", \"value\": 2 } } }", "duplicate key")]
    public void A_corrupt_file_is_set_aside_with_a_warning_and_defaults_are_used(string content, string problem)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, content);
        File.WriteAllText(PrefsPath + ".bad", "an older bad file");
        using var capture = new LogCapture(currentFlowOnly: true);

        var prefs = new Preferences(PrefsPath);

        var warning = Assert.Single(capture.MessagesOf(LogLevel.Warning));
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(problem, warning);
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(5, prefs.GetInt("a", 5));

        prefs.SetInt("a", 2);
        Assert.True(prefs.Save());
        Assert.Equal(2, new Preferences(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void A_failed_save_warns_and_stays_dirty()
    {
        Directory.CreateDirectory(PrefsPath); // a folder where the file should go makes the rename fail
        var prefs = new Preferences(PrefsPath);
        prefs.SetInt("a", 1);
        using var capture = new LogCapture(currentFlowOnly: true);

        Assert.False(prefs.Save());

        Assert.True(prefs.IsDirty);
        Assert.True(capture.Contains(LogLevel.Warning, "cannot save preferences"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void Default_data_directory_ends_in_the_named_folder() =>
        Assert.Equal("SomeGame", Path.GetFileName(Preferences.DefaultDataDirectory("SomeGame")));
}
