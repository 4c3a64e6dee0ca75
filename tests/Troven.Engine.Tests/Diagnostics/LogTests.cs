/*
 * Checks what the static Log writes to its file and what it passes to sinks, including repeated
 * lines, a full file, a file that cannot be opened and a sink that throws. Most tests open a file
 * in a temporary directory, log under a LogCapture, close the file and then read it back. xUnit
 * builds a new instance for each test, so the constructor and Dispose bracket every one. The size
 * limit and the added sink are process-wide too, and the tests that change them undo that in
 * finally blocks.
 */
using Troven.Engine.Diagnostics;

namespace Troven.Engine.Tests.Diagnostics;

// The log file is process-wide state; tests that open it must not run alongside each other.
[Collection(nameof(LogFileCollection))]
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, with a new GUID for each test; the directory comes into being
    /// when a test or OpenFile creates it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "troven-log-" + Guid.NewGuid().ToString("N"));

    public LogTests() => Log.Quiet = true;

    public void Dispose()
    {
        // Closing comes first because Windows refuses to delete an open file, and a test that
        // failed midway may not have closed it.
        Log.CloseFile();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void File_gets_stripped_text_with_level_and_sinks_get_markup()
    {
        // Neither directory exists yet, so OpenFile has to create the whole path.
        var path = Path.Combine(_dir, "nested", "troven.log");
        using var capture = new LogCapture(currentFlowOnly: true);

        Assert.True(Log.OpenFile(path));
        Log.Info("<color=darkblue>Spawner:</color> ready");
        Log.Warning("<b>slow</b> frame");
        Log.Exception(new InvalidOperationException("boom"), "level load");
        Log.CloseFile();
        Log.Info("after close");

        var lines = File.ReadAllLines(path);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d INFO  Spawner: ready$", lines[0]);
        Assert.EndsWith("WARN  slow frame", lines[1]);
        Assert.Contains("ERROR level load: System.InvalidOperationException: boom", lines[2]);
        Assert.DoesNotContain(lines, l => l.Contains("after close"));
        // Sinks receive the markup as it was logged, while the file has it stripped. Only the
        // first two entries are compared in full; for the exception, the level is enough.
        Assert.Equal(
            [new LogEntry(LogLevel.Info, "<color=darkblue>Spawner:</color> ready"), new LogEntry(LogLevel.Warning, "<b>slow</b> frame")],
            capture.Entries.Take(2));
        Assert.Equal(LogLevel.Error, capture.Entries[2].Level);
    }

    [Fact]
    public void OpenFile_appends_to_an_existing_log_after_the_runs_header()
    {
        var path = Path.Combine(_dir, "troven.log");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(path, "old line\n");
        using var capture = new LogCapture(currentFlowOnly: true);

        Log.OpenFile(path, header: "troven 1.2.3 (commit 0123456789ab)");
        Log.Info("new line");
        Log.CloseFile();

        var lines = File.ReadAllLines(path);
        Assert.Equal("old line", lines[0]);
        Assert.EndsWith("INFO  troven 1.2.3 (commit 0123456789ab)", lines[1]);
        Assert.EndsWith("new line", lines[2]);
        // The header is for the file; the console and the sinks see only what the run logs.
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains("troven 1.2.3"));
    }

    [Fact]
    public void OpenFile_that_cannot_open_warns_once_and_does_not_throw()
    {
        Directory.CreateDirectory(_dir);
        // A plain file standing where the path needs a directory makes the open fail.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        using var capture = new LogCapture(currentFlowOnly: true);

        Assert.False(Log.OpenFile(Path.Combine(blocker, "troven.log")));
        Log.Info("still logging");

        Assert.Single(capture.MessagesOf(LogLevel.Warning), m => m.Contains("cannot open the log file") && m.Contains(blocker));
        Assert.True(capture.Contains(LogLevel.Info, "still logging"));
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public async Task Flow_scoped_capture_sees_its_own_tasks_but_not_other_flows()
    {
        using var capture = new LogCapture(currentFlowOnly: true);
        var other = Guid.NewGuid().ToString();
        var thread = new Thread(() => Log.Info(other));
        // UnsafeStart does not pass the execution context on, so the thread logs outside the
        // capture's flow, whereas Task.Run below does pass it on. Join makes sure the line was
        // logged before the assertions look for it.
        thread.UnsafeStart();
        thread.Join();

        await Task.Run(() => Log.Info("from my task"));

        Assert.True(capture.Contains(LogLevel.Info, "from my task"));
        Assert.False(capture.Contains(LogLevel.Info, other));
    }

    [Fact]
    public void A_repeated_line_is_written_once_with_its_count_and_every_entry_still_reaches_the_sinks()
    {
        var path = Path.Combine(_dir, "troven.log");
        using var capture = new LogCapture(currentFlowOnly: true);
        Assert.True(Log.OpenFile(path));

        // The first call is written in full and the other 2004 are repeats: notes appear at 1000
        // and 2000, and the total of 2004 once a different line arrives. The pending repeat of
        // "next level" is written out by CloseFile.
        for (int i = 0; i < 2005; i++)
        {
            Log.Error("load operation failed");
        }
        Log.Info("next level");
        Log.Info("next level");
        Log.CloseFile();

        // Cuts the timestamp, the offset and the spaces after them: 10 + 1 + 12 + 1 + 6 + 1 = 31
        // characters.
        string[] text = [.. File.ReadAllLines(path).Select(l => l[31..])];
        Assert.Equal(
        [
            "ERROR load operation failed",
            "ERROR (the line above repeated 1000 times so far)",
            "ERROR (the line above repeated 2000 times so far)",
            "ERROR (the line above repeated 2004 times in all)",
            "INFO  next level",
            "INFO  (the line above repeated once more)",
        ], text);
        // Sinks are not spared repeats: 2005 errors and 2 infos.
        Assert.Equal(2007, capture.Entries.Count);
    }

    [Fact]
    public void Past_its_limit_the_file_is_set_aside_once_and_begun_anew()
    {
        var path = Path.Combine(_dir, "troven.log");
        long limit = Log.MaxFileBytes;
        try
        {
            Log.MaxFileBytes = 4000;
            Assert.True(Log.OpenFile(path));
            // At about 45 bytes a line this writes some 13,700 bytes, so the limit is passed
            // several times, yet only one older file may remain beside the current one.
            for (int i = 0; i < 300; i++)
            {
                Log.Info($"line {i}");
            }
            Log.CloseFile();
        }
        finally
        {
            Log.MaxFileBytes = limit;
        }

        Assert.Equal(["troven.log", "troven.log.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(path).Length, 1, 4100);
        // The line that crosses the limit still goes into the old file, so its length is at least
        // 4000 and over by less than one line.
        Assert.InRange(new FileInfo(path + ".1").Length, 4000, 4100);
        string[] lines = File.ReadAllLines(path);
        Assert.EndsWith("the log continues from troven.log.1, which reached 4000 bytes", lines[0]);
        Assert.EndsWith("line 299", lines[^1]);
    }

    [Fact]
    public void A_throwing_sink_does_not_break_logging()
    {
        var bad = new ThrowingSink();
        Log.AddSink(bad);
        try
        {
            using var capture = new LogCapture(currentFlowOnly: true);
            Log.Error("still delivered");
            Assert.True(capture.Contains(LogLevel.Error, "still delivered"));
        }
        finally
        {
            // The sink list outlives the test, so a sink left in it would go on throwing in later
            // tests.
            Log.RemoveSink(bad);
        }
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("sink down");
    }
}
