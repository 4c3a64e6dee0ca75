/*
 * Checks that a level file with a fault is refused with a message naming the file, the JSON path
 * and the reason. The tests start from one good level text, swap a piece of it for a faulty one,
 * write the result to a temporary content folder and load it through the real provider. The good
 * text is itself loaded first in a test of its own, since the refusals prove nothing if it is bad.
 * Addresses that lead out of the levels folder are covered too.
 */
using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Engine.Diagnostics;
using Troven.Game.Authoring.Levels;

namespace Troven.Game.Tests.Levels;

public sealed class MalformedLevelTests : IDisposable
{
    /// <summary>
    /// The road runs 60 m along "main" and then, through the junction, onto "side", where the
    /// finish lies 20 m in, 80 m from the player's start. The theory rows match pieces of this text
    /// literally, so a change in its spacing or numbers breaks them.
    /// </summary>
    private const string GOOD = """
        {
          "title": "t", "roadWidth": 6,
          "splines": [ { "id": "main", "points": [[0,0,0],[0,0,60]] }, { "id": "side", "points": [[0,0,60],[4,0,90]] } ],
          "junctions": [ { "connections": [ { "spline": "main", "point": 1 }, { "spline": "side", "point": 0 } ] } ],
          "player": { "spline": "main", "at": 0 },
          "sections": [ { "spline": "main", "from": 0, "to": 60, "type": "Normal", "events": [ { "at": 10, "call": "OnRoadEnter" } ] } ],
          "pickups": [ { "spline": "main", "at": 10, "part": "LegLeft", "amount": 0.2 } ],
          "finish": { "spline": "side", "at": 20 }
        }
        """;

    private readonly string _content = Directory.CreateTempSubdirectory("troven-levels-").FullName;
    private readonly Runtime _runtime = TestGame.CreateRuntime();
    private readonly AssetLoader _loader;

    public MalformedLevelTests()
    {
        // The provider looks for levels in this subfolder, so it must exist before a test writes a
        // file.
        Directory.CreateDirectory(Path.Combine(_content, "levels"));
        _loader = _runtime.Services.Require<AssetLoader>();
        _loader.Provider = new LevelAssetProvider(_content);
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFixtureItselfIsAGoodLevel(bool byteOrderMark)
    {
        byte[] text = System.Text.Encoding.UTF8.GetBytes(GOOD);
        // GetBytes writes no byte order mark, so the three bytes of the UTF-8 mark are put in
        // front by hand.
        File.WriteAllBytes(Path.Combine(_content, "levels", "good.json"), byteOrderMark ? [0xEF, 0xBB, 0xBF, .. text] : text);
        AssetHandle handle = _loader.LoadNow("good");
        Assert.True(handle.Status == AssetStatus.Succeeded, handle.Error);
    }

    /// <summary>Levels that load but could not be played to their end, or would exhaust the machine.</summary>
    public static TheoryData<string[], string[], string, string> Unplayable => new()
    {
        { ["\"player\": { \"spline\": \"main\", \"at\": 0 }"], ["\"player\": { \"spline\": \"side\", \"at\": 20 }"], "$.player.at", "at or past the finish" },
        { ["\"finish\": { \"spline\": \"side\", \"at\": 20 }"], ["\"finish\": { \"spline\": \"main\", \"at\": 0 }"], "$.player.at", "at or past the finish" },
        { ["\"finish\": { \"spline\": \"side\", \"at\": 20 }"], ["\"finish\": { \"spline\": \"main\", \"at\": 4 }"], "$.finish.at", "it needs at least 10 m" },
        { ["{ \"spline\": \"main\", \"point\": 1 }, { \"spline\": \"side\", \"point\": 0 }"], ["{ \"spline\": \"main\", \"point\": 0 }, { \"spline\": \"side\", \"point\": 1 }"],
            "$.finish", "along 'main' reaches its end at 60 m without meeting the finish" },
        // A fork whose right branch leads to the finish and whose left one comes back to the start.
        { ["[4,0,90]] }", "{ \"spline\": \"side\", \"point\": 0 } ] } ]", "\"finish\": { \"spline\": \"side\""],
            ["[4,0,90]] }, { \"id\": \"far\", \"points\": [[0,0,60],[-4,0,90]] }",
             "{ \"spline\": \"side\", \"point\": 0 }, { \"spline\": \"far\", \"point\": 0 } ] }, { \"connections\": [ { \"spline\": \"side\", \"point\": 1 }, { \"spline\": \"main\", \"point\": 0 } ] } ]",
             "\"finish\": { \"spline\": \"far\""],
            "$.junctions", "the road loops: from $.junctions[1] it comes back onto 'main'" },
        { ["\"finish\": { \"spline\": \"side\", \"at\": 20 }"], ["\"cameraTargets\": [ { \"id\": 42 } ], \"finish\": { \"spline\": \"side\", \"at\": 20 }"], "$.cameraTargets[0].id", "camera id 42 names no camera (the cameras are 0, 1)" },
        { ["\"at\": 20 }"], ["\"at\": 20, \"cameraId\": -1 }"], "$.finish.cameraId", "camera id -1 names no camera" },
        { ["[4,0,90]"], ["[4,0,1e29]"], "$.splines[1].points[1]", "z = 1E+29 is out of range (allowed: -10000 to 10000)" },
        { ["[4,0,90]"], ["[4,0,9000],[4,0,-9000],[8,0,9000]"], "$.splines[1]", "the road is longer than 20000 m" },
        { ["\"pickups\": [ "], ["\"pickups\": [ " + string.Concat(Enumerable.Repeat("{ \"spline\": \"main\", \"at\": 10, \"part\": \"Torso\", \"amount\": 0.2 }, ", 1000))], "$.pickups", "1001 pick-ups; a level holds at most 1000" },
        { ["\"pickups\": ["], ["\"gold\": [ " + string.Concat(Enumerable.Repeat("{ \"spline\": \"main\", \"from\": 1, \"to\": 59, \"spacing\": 0.5 }, ", 18)) + "], \"pickups\": ["], "$.gold[17]", "more than 2000 coins" },
        { ["\"title\": \"t\""], ["\"title\": \"\\ud800\""], "$.title", "the lone surrogate \\ud800" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void ALevelThatCouldNotBePlayedToItsEndIsRefused(string[] good, string[] bad, string jsonPath, string reason)
    {
        string text = GOOD;
        for (int i = 0; i < good.Length; i++)
        {
            // Checked against the text as edited so far, so a row whose piece no longer matches
            // fails here instead of testing an unchanged file.
            Assert.Contains(good[i], text, StringComparison.Ordinal);
            text = text.Replace(good[i], bad[i], StringComparison.Ordinal);
        }
        // Passing the whole good text as the piece to replace makes the other test write the
        // edited text as it is.
        AFaultyFileFailsTheLoadNamingFilePathAndReason(GOOD, text, jsonPath, reason);
    }

    /// <summary>
    /// Each row makes one fault. For instance "side" has two points, so point 5 is answered with
    /// "has points 0 to 1", and position 99 lies past the 60 m of "main".
    /// </summary>
    [Theory]
    [InlineData("\"amount\": 0.2", "\"amount\": 0.2, \"colour\": 1", "$.pickups[0].colour", "unknown field 'colour'")]
    [InlineData("\"roadWidth\": 6", "\"roadWidth\": \"wide\"", "$.roadWidth", "expected a number")]
    [InlineData("\"player\": { \"spline\": \"main\"", "\"player\": { \"spline\": \"mian\"", "$.player.spline", "unknown spline 'mian'")]
    [InlineData("{ \"spline\": \"side\", \"point\": 0 }", "{ \"spline\": \"side\", \"point\": 5 }", "$.junctions[0].connections[1].point", "has points 0 to 1")]
    [InlineData("\"call\": \"OnRoadEnter\"", "\"call\": \"Destroy\"", "$.sections[0].events[0].call", "not a bindable entry point")]
    [InlineData("\"at\": 10, \"part\"", "\"at\": 99, \"part\"", "$.pickups[0].at", "is not on spline 'main'")]
    [InlineData("\"title\": \"t\", ", "", "$.title", "missing field 'title'")]
    public void AFaultyFileFailsTheLoadNamingFilePathAndReason(string good, string bad, string jsonPath, string reason)
    {
        Assert.Contains(good, GOOD, StringComparison.Ordinal);
        string file = Path.Combine(_content, "levels", "bad.json");
        // Replaces all occurrences, so the piece in a row must be long enough to be found just
        // once.
        File.WriteAllText(file, GOOD.Replace(good, bad, StringComparison.Ordinal));
        using var log = new LogCapture(currentFlowOnly: true);

        AssetHandle handle = _loader.LoadNow("bad");

        // The reason goes with the failed load to whoever asked for the level, who says it once.
        Assert.Equal(AssetStatus.Failed, handle.Status);
        string error = handle.Error!;
        Assert.StartsWith(file + ": ", error, StringComparison.Ordinal);
        Assert.Contains(jsonPath + ":", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // Faults in these files must also give a line number, which the check on randomly damaged
        // files leaves optional.
        Assert.Matches(@"line \d+", error);
        // The loader itself must not log the failure, or it would be said twice.
        Assert.Empty(log.MessagesOf(LogLevel.Error));
    }

    /// <summary>
    /// The first three addresses are refused as they are written; "linked" is a plain name whose
    /// file is a link to a place outside the levels folder, and so gets a different reason.
    /// </summary>
    [Theory]
    [InlineData("../settings/GameConfiguration")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("linked")]
    public void AnAddressThatLeavesTheContentFolderIsRefused(string address)
    {
        string outside = Path.Combine(_content, "outside.json");
        // The target is a good level, so the load through the link can fail only because of where
        // it leads.
        File.WriteAllText(outside, GOOD);
        File.CreateSymbolicLink(Path.Combine(_content, "levels", "linked.json"), outside);

        AssetHandle handle = _loader.LoadNow(address);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        string reason = address == "linked" ? "outside the content folder" : "is refused";
        Assert.Contains(reason, handle.Error, StringComparison.Ordinal);
    }
}
