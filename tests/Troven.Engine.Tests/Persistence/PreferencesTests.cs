/*
 * Exercises Preferences against real files: round trips, reads as another type, damaged or
 * unreadable files, and saves that overlap or fail. The usual path is to write through one
 * instance, Flush, then open a second instance on PrefsPath to see what reached the disk. The test
 * folder is not made up front, so a test that plants a file by hand creates it first, while the
 * rest leave that to the save. Warnings are read through a LogCapture, which has to be open before
 * the call that is expected to warn.
 */
using Troven.Engine.Diagnostics;
using Troven.Engine.Persistence;

namespace Troven.Engine.Tests.Persistence;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// A name alone, with no folder behind it yet, so a first save also proves that it can create
    /// its own directory. The GUID keeps test cases apart, since xUnit builds a new instance of
    /// this class for each one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "troven-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Quiet does not hide messages from LogCapture: the tests below count warnings while it is
    /// set.
    /// </summary>
    public PreferencesTests() => Log.Quiet = true;

    private string PrefsPath => Path.Combine(_dir, Preferences.FILE_NAME);

    public void Dispose()
    {
        // Tests that use a null path or write nothing leave no folder behind, and Directory.Delete
        // throws on a missing one.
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
        // JSON has no number literal for NaN, so this entry proves that the file format has a way
        // to carry it.
        first.SetFloat("odd", float.NaN);
        first.SetString("name", "Ann \"the\" <b>runner</b> ü");
        first.SetInt("gone", 1);
        first.DeleteKey("gone");
        Assert.True(first.Flush());
        // Flush returns after the write has ended, so the disk can be inspected at once: the file
        // is in place and no temp file is left beside it.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        // No UTF-8 byte order mark is written, although the reader accepts one, as the "bom" case
        // further down shows.
        Assert.False(File.ReadAllBytes(PrefsPath).AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));

        var second = new Preferences(PrefsPath);

        Assert.Equal(7, second.GetInt("level"));
        Assert.Equal(0.1f, second.GetFloat("volume"));
        Assert.True(float.IsNaN(second.GetFloat("odd")));
        Assert.Equal("Ann \"the\" <b>runner</b> ü", second.GetString("name"));
        Assert.False(second.HasKey("gone"));
        // Loading fills the entries without counting as a change; otherwise opening the
        // preferences would be enough to cause a write.
        Assert.False(second.IsDirty);
    }

    /// <summary>
    /// Columns are how the value is stored, how it is read, the expected result and whether a
    /// warning is due. 3f is whole and reads as 3, while 2.5f has a fraction and 3e9f lies above
    /// int.MaxValue (2147483647), so both fall back to -1 with a warning. A missing key gives the
    /// caller's default silently, because nothing stored was passed over.
    /// </summary>
    public static TheoryData<Action<Preferences>, Func<Preferences, object>, object, bool> OtherTypes => new()
    {
        // A whole number is a whole number however it was stored; a counter is never dropped without a word.
        { p => p.SetFloat("x", 3f), p => p.GetInt("x", -1), 3, false },
        { p => p.SetString("x", "-12"), p => p.GetInt("x", -1), -12, false },
        { p => p.SetInt("x", 4), p => p.GetFloat("x", -1f), 4f, false },
        { p => p.SetString("x", "0.5"), p => p.GetFloat("x", -1f), 0.5f, false },
        { p => p.SetFloat("x", 2.5f), p => p.GetInt("x", -1), -1, true },
        { p => p.SetFloat("x", 3e9f), p => p.GetInt("x", -1), -1, true },
        { p => p.SetString("x", "seven"), p => p.GetInt("x", -1), -1, true },
        { p => p.SetFloat("x", 2.5f), p => p.GetString("x", "none"), "none", true },
        { p => p.SetInt("x", 1), p => p.GetInt("missing", 3), 3, false },
    };

    [Theory]
    [MemberData(nameof(OtherTypes))]
    public void A_key_read_as_another_type_gives_its_whole_number_or_the_default_with_a_warning(Action<Preferences> store, Func<Preferences, object> read, object expected, bool warns)
    {
        // A null path gives preferences without a file, so the result rests on the entry in memory
        // alone.
        var prefs = new Preferences(null);
        store(prefs);
        // Opened after the store, so the count below covers the reads and nothing said while
        // storing.
        using var capture = new LogCapture(currentFlowOnly: true);

        Assert.Equal(expected, read(prefs));
        Assert.Equal(expected, read(prefs));

        // Said once for the key, however often it is read.
        Assert.Equal(warns ? 1 : 0, capture.MessagesOf(LogLevel.Warning).Count);
    }

    [Fact]
    public void A_counter_of_the_wrong_kind_in_the_file_is_said_and_the_file_kept_beside_it()
    {
        Directory.CreateDirectory(_dir);
        // Both entries are well formed for the type they declare, so the load accepts them. The
        // mismatch shows up when GetInt asks: the float 120 is whole and passes, the string "four"
        // cannot be converted.
        const string text = "{ \"version\": 1, \"entries\": { \"ls_current_level\": { \"type\": \"string\", \"value\": \"four\" }, \"c_wallet_0\": { \"type\": \"float\", \"value\": 120 } } }";
        File.WriteAllText(PrefsPath, text);
        using var capture = new LogCapture(currentFlowOnly: true);

        var prefs = new Preferences(PrefsPath);

        Assert.Equal(120, prefs.GetInt("c_wallet_0"));
        Assert.Equal(0, prefs.GetInt("ls_current_level"));
        string warning = Assert.Single(capture.MessagesOf(LogLevel.Warning));
        Assert.Contains("\"ls_current_level\" should be a whole number but holds the string \"four\"; using 0 instead", warning);
        Assert.Contains($"kept as {PrefsPath}.bad", warning);
        Assert.Equal(text, File.ReadAllText(PrefsPath + ".bad"));
        // Copied, not moved: the remaining entries are still good and in use, so the file stays in
        // place. A file that cannot be parsed at all is moved away instead.
        Assert.Equal(text, File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var prefs = new Preferences(PrefsPath);
        // With nothing set there is nothing to write, which counts as success and creates no file.
        Assert.True(prefs.Save());
        Assert.False(File.Exists(PrefsPath));

        prefs.SetInt("a", 1);
        Assert.True(prefs.Flush());
        // A stamp far in the past makes a rewrite visible. Compared with the time of the write
        // just made, a second write within the clock's resolution could go unnoticed.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PrefsPath, stamp);

        // Storing the value already held is not a change, so the Flush that follows succeeds
        // without touching the file.
        prefs.SetInt("a", 1);
        Assert.False(prefs.IsDirty);
        Assert.True(prefs.Flush());
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(PrefsPath));

        prefs.DeleteAll();
        Assert.True(prefs.IsDirty);
    }

    [Fact]
    public void Torn_temp_files_of_interrupted_saves_are_ignored_and_removed_and_a_folder_of_that_name_blocks_nothing()
    {
        var prefs = new Preferences(PrefsPath);
        prefs.SetInt("coins", 120);
        Assert.True(prefs.Flush());
        // Two leftovers cut off in the middle of the JSON, one with the plain temp name and one
        // with an extra part in it, so the clean-up has to match both forms.
        File.WriteAllText(PrefsPath + ".tmp", "{ \"version\": 1, \"entries\": { \"coins\": { \"ty");
        File.WriteAllText(PrefsPath + ".0f3a.tmp", "{ \"version\": 1, \"ent");
        // This matches the same pattern but cannot be deleted as a file; the clean-up has to pass
        // over it without failing the load or the save.
        Directory.CreateDirectory(PrefsPath + ".x.tmp");

        var reloaded = new Preferences(PrefsPath);
        reloaded.SetInt("coins", 121);

        Assert.True(reloaded.Flush());
        Assert.Equal(121, new Preferences(PrefsPath).GetInt("coins"));
        // GetFileSystemEntries lists folders as well as files, so this asserts both that the torn
        // files are gone and that the folder survived.
        Assert.Equal([PrefsPath + ".x.tmp"], Directory.GetFileSystemEntries(_dir, "*.tmp"));
        // A torn temp file says nothing about the real file, which was complete, so nothing is set
        // aside.
        Assert.False(File.Exists(PrefsPath + ".bad"));
    }

    [Fact]
    public void Saves_made_while_the_writer_writes_end_in_one_file_of_the_newest_state()
    {
        // Save reports true before the outcome on disk is known; the failed-save test below relies
        // on that too. Calls in a tight loop can therefore overlap a write in progress, and what
        // matters is the state left at the end.
        var prefs = new Preferences(PrefsPath);
        for (int i = 1; i <= 500; i++)
        {
            prefs.SetInt("c_wallet_0", i);
            Assert.True(prefs.Save());
        }

        // Flush waits for the newest state: the file must hold 500, not an earlier count whose
        // write finished late.
        Assert.True(prefs.Flush());

        Assert.False(prefs.IsDirty);
        Assert.Equal(500, new Preferences(PrefsPath).GetInt("c_wallet_0"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// Each row pairs a file's text with a fragment that the warning must contain. The doubled
    /// backslash puts the six-character JSON escape in the file, so the bytes are plain ASCII and
    /// the lone surrogate appears once the string is unescaped. Column 31 is that escape's
    /// backslash, counted from 1: the key's opening quote is at 30.
    /// </summary>
    [Theory]
    [InlineData("", "it is empty or not a regular file")]
    [InlineData("{ \"version\": 1, \"entries\": { \"\\ud800\": { \"type\": \"int\", \"value\": 1 } } }", "line 1: $.entries: a string holds half a character, the lone surrogate \\ud800 at column 31")]
    [InlineData("{ \"version\": 1, \"entries\": { \"a\": { \"type\": \"string\", \"value\": \"\\udc00\" } } }", "the lone surrogate \\udc00")]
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
        // An older set-aside file is in the way on purpose: it must be replaced, or the newly
        // damaged text would be lost.
        File.WriteAllText(PrefsPath + ".bad", "an older bad file");
        using var capture = new LogCapture(currentFlowOnly: true);

        var prefs = new Preferences(PrefsPath);

        var warning = Assert.Single(capture.MessagesOf(LogLevel.Warning));
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(problem, warning);
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
        // Moved rather than copied, which leaves the path free for the save below.
        Assert.False(File.Exists(PrefsPath));
        // Nothing is salvaged from a refused file: in the duplicate-key row "a" holds 1 and then
        // 2, yet the read gives the passed default 5.
        Assert.Equal(5, prefs.GetInt("a", 5));

        prefs.SetInt("a", 2);
        Assert.True(prefs.Flush());
        Assert.Equal(2, new Preferences(PrefsPath).GetInt("a"));
    }

    [Theory]
    [InlineData("bom")]
    [InlineData("integral")]
    public void A_byte_order_mark_and_a_counter_written_as_a_whole_float_or_text_are_read(string kind)
    {
        Directory.CreateDirectory(_dir);
        // The second text keeps the declared type "int" but writes the values as 4.0 and "9". Both
        // are exact whole numbers and are taken without a warning, whereas 1.5 under the same type
        // condemns the file in the test above.
        string text = kind == "bom"
            ? "{ \"version\": 1, \"entries\": { \"a\": { \"type\": \"int\", \"value\": 4 }, \"b\": { \"type\": \"int\", \"value\": 9 } } }"
            : "{ \"version\": 1, \"entries\": { \"a\": { \"type\": \"int\", \"value\": 4.0 }, \"b\": { \"type\": \"int\", \"value\": \"9\" } } }";
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // Encoding.UTF8.GetBytes adds no byte order mark, so the three bytes are put in front by
        // hand.
        File.WriteAllBytes(PrefsPath, kind == "bom" ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes);
        using var capture = new LogCapture(currentFlowOnly: true);

        var prefs = new Preferences(PrefsPath);

        Assert.Equal((4, 9), (prefs.GetInt("a"), prefs.GetInt("b")));
        Assert.Empty(capture.Entries);
        Assert.False(File.Exists(PrefsPath + ".bad"));
    }

    [Theory]
    [InlineData("fifo", true)]
    [InlineData("huge", true)]
    [InlineData("folder", false)]
    [InlineData("no permission", false)]
    public async Task What_is_not_a_readable_regular_file_of_sane_size_is_never_read_and_what_cannot_be_read_is_never_overwritten(string kind, bool setAside)
    {
        Directory.CreateDirectory(_dir);
        // A pipe and an oversized file can be moved out of the way, so saving goes on under the
        // same path. A folder or an unreadable file is left alone, and saving is switched off to
        // protect it.
        switch (kind)
        {
            case "fifo": Content.ContentFilesTests.MakeFifo(PrefsPath); break;
            // One byte over the limit, computed from the constant so that the case follows it if
            // the limit changes.
            case "huge": File.WriteAllBytes(PrefsPath, new byte[Preferences.MAX_FILE_BYTES + 1]); break;
            case "folder": Directory.CreateDirectory(PrefsPath); break;
            case "no permission":
                // File.SetUnixFileMode is not supported on Windows, so there the case ends before
                // it asserts anything.
                if (OperatingSystem.IsWindows() || Environment.UserName == "root")
                {
                    // Permissions do not stop the superuser; a folder in the file's place stands in for it above.
                    return;
                }
                File.WriteAllText(PrefsPath, "{ \"version\": 1, \"entries\": {} }");
                // On Unix a rename needs rights on the folder, not on the file, so this file could
                // be moved. The test demands that it stays where it is.
                File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
                break;
        }
        // Opened before Task.Run, because the warning comes from the load inside that task and has
        // to reach this capture.
        using var capture = new LogCapture(currentFlowOnly: true);

        // A pipe would block the start for ever, were it read.
        Preferences prefs = await Task.Run(() => new Preferences(PrefsPath)).WaitAsync(TimeSpan.FromSeconds(20));
        prefs.SetInt("a", 1);

        string warning = Assert.Single(capture.MessagesOf(LogLevel.Warning));
        Assert.Contains(PrefsPath, warning);
        if (setAside)
        {
            Assert.Contains("moved it to", warning);
            Assert.True(prefs.Flush());
            Assert.Equal(1, new Preferences(PrefsPath).GetInt("a"));
        }
        else
        {
            Assert.Contains("it is left as it is and this game is not saved", warning);
            Assert.NotNull(prefs.NotSavingBecause);
            Assert.False(prefs.Flush());
            // The refused change stays in memory and pending, so the running game still has its
            // value.
            Assert.True(prefs.IsDirty);
            Assert.False(File.Exists(PrefsPath + ".bad"));
            Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        }
    }

    [Fact]
    public void A_key_or_text_that_is_half_a_character_is_refused_before_it_could_spoil_the_file()
    {
        var prefs = new Preferences(PrefsPath);

        // Here the escape is a real char in the C# string. UTF-8 cannot encode an unpaired
        // surrogate, so it must be refused on entry; the load tests above show that such a key or
        // value makes the whole file unreadable.
        Assert.Throws<ArgumentException>(() => prefs.SetInt("\ud800", 1));
        Assert.Throws<ArgumentException>(() => prefs.SetString("name", "a\udc00"));
        // U+1F600 is stored as two surrogates in UTF-16, so the check has to accept a proper pair
        // and reject just the unpaired halves.
        prefs.SetString("name", "a\U0001F600");
        Assert.True(prefs.Flush());
        Assert.Equal("a\U0001F600", new Preferences(PrefsPath).GetString("name"));
    }

    [Fact]
    public void A_failed_save_warns_and_stays_dirty_and_the_next_save_tries_again()
    {
        // The instance must exist before the folder does. In the other order the load would find
        // the folder, switch saving off, and the failing rename would never be reached.
        var prefs = new Preferences(PrefsPath);
        Directory.CreateDirectory(PrefsPath); // a folder where the file should go, once the game runs, makes the rename fail
        prefs.SetInt("a", 1);
        using var capture = new LogCapture(currentFlowOnly: true);

        // True means that the save was taken on, not that it worked; the failure surfaces in the
        // Flush after it.
        Assert.True(prefs.Save());
        Assert.False(prefs.Flush());

        Assert.True(prefs.IsDirty);
        Assert.True(capture.Contains(LogLevel.Warning, "cannot save preferences"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Directory.Delete(PrefsPath);
        // No new Set is needed: the failed write left the state dirty, so removing the obstacle is
        // enough for the retry to succeed.
        Assert.True(prefs.Flush());
        Assert.Equal(1, new Preferences(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void Default_data_directory_ends_in_the_named_folder() =>
        Assert.Equal("SomeGame", Path.GetFileName(Preferences.DefaultDataDirectory("SomeGame")));
}
