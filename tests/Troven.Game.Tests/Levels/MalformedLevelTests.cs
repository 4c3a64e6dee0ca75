using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Engine.Diagnostics;
using Troven.Game.Authoring.Levels;

namespace Troven.Game.Tests.Levels;

public sealed class MalformedLevelTests : IDisposable
{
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
        Directory.CreateDirectory(Path.Combine(_content, "levels"));
        _loader = _runtime.Services.Require<AssetLoader>();
        _loader.Provider = new LevelAssetProvider(_content);
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void TheFixtureItselfIsAGoodLevel()
    {
        File.WriteAllText(Path.Combine(_content, "levels", "good.json"), GOOD);
        AssetHandle handle = _loader.LoadNow("good");
        Assert.True(handle.Status == AssetStatus.Succeeded, handle.Error);
    }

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
        File.WriteAllText(file, GOOD.Replace(good, bad, StringComparison.Ordinal));
        using var log = new LogCapture(currentFlowOnly: true);

        AssetHandle handle = _loader.LoadNow("bad");

        Assert.Equal(AssetStatus.Failed, handle.Status);
        string logged = Assert.Single(log.MessagesOf(LogLevel.Error), m => m.Contains("LevelBuilder", StringComparison.Ordinal));
        Assert.Contains(file, logged, StringComparison.Ordinal);
        Assert.Contains(jsonPath + ":", logged, StringComparison.Ordinal);
        Assert.Contains(reason, logged, StringComparison.Ordinal);
        Assert.Matches(@"line \d+", logged);
    }

    [Theory]
    [InlineData("../settings/GameConfiguration")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    public void AnAddressThatLeavesTheContentFolderIsRefused(string address)
    {
        using var log = new LogCapture(currentFlowOnly: true);

        AssetHandle handle = _loader.LoadNow(address);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("is refused", handle.Error, StringComparison.Ordinal);
        Assert.True(log.Contains(LogLevel.Error, "is refused"));
    }
}
