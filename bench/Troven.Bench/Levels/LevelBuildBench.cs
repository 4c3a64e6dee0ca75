using System.Text;
using BenchmarkDotNet.Attributes;
using Troven.Engine;
using Troven.Game.Authoring;
using Troven.Game.Authoring.Levels;

namespace Troven.Bench.Levels;

/// <summary>
/// Building a level's template from its file, as the spawner does behind the loading view: the shipped level
/// against the same level laid four times end to end. The build's own work grows with the road's length, so the
/// ratio of the two stays near four when the collector is kept out (<c>--envVars DOTNET_GCgen0size:0x40000000</c>).
/// Back to back, as here by default, the long build pays more than its share of collections: a build keeps all
/// it makes, and four times as much kept for four times as long meets four times as many collections, each
/// over a larger heap.
/// </summary>
[MemoryDiagnoser]
public class LevelBuildBench
{
    /// <summary>How many times longer the long level is.</summary>
    public const int TIMES = 4;

    private byte[] _shipped = [];
    private byte[] _long = [];

    /// <summary>The longest shipped road and the one with the most on it.</summary>
    [Params("summit", "forks")]
    public string Level { get; set; } = "summit";

    [GlobalSetup]
    public void Setup()
    {
        string text = File.ReadAllText(Path.Combine(ContentFolder.Find(), "levels", Level + ".json"));
        _shipped = Encoding.UTF8.GetBytes(text);
        _long = Encoding.UTF8.GetBytes(LongLevel.Repeat(text, TIMES));
    }

    [Benchmark(Baseline = true)]
    public SceneObject Shipped() => Build(_shipped);

    [Benchmark]
    public SceneObject FourTimesAsLong() => Build(_long);

    private SceneObject Build(byte[] file)
    {
        var runtime = new Runtime();
        GameBootstrap.Install(runtime);
        var root = new SceneObject("LevelTemplate", runtime);
        root.SetActive(false);
        using (runtime.DeferAwake())
        {
            LevelBuilder.Build(file, Level + ".json", root);
        }
        return root;
    }
}
