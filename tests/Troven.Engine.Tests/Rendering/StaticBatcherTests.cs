/*
 * Checks how static boxes under one root are merged into one mesh for each pairing of material and
 * shadow casting, and how a batch shrinks and disappears along with its sources. The tests build
 * their scene with Level and pass its root to StaticBatcher.CombineStatic. They then read the
 * returned batches, the link from a renderer back to its batch, or the list held by the runtime's
 * RenderRegistry.
 */
using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.Rendering;

namespace Troven.Engine.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// Even-numbered boxes get material a and odd ones b, so ten boxes give five of each, and
    /// passing one material twice puts them all on it. The root stands at z = 1 so that vertices
    /// left in local space would show up as wrong.
    /// </summary>
    private static (Runtime Runtime, SceneObject Root) Level(int boxes, Material a, Material b, bool isStatic = true)
    {
        var runtime = TestRuntime.Create(1);
        runtime.Scenes.CreateScene("test");
        var root = new SceneObject("Level", runtime);
        root.Transform.Position = new Vector3(0f, 0f, 1f);
        for (int i = 0; i < boxes; i++)
        {
            SceneObject box = root.CreateChild("Box");
            box.IsStatic = isStatic;
            box.Transform.LocalPosition = new Vector3(i * 2f, 0.5f, 0f);
            MeshRenderer r = box.AddBehaviour<MeshRenderer>();
            r.Material = i % 2 == 0 ? a : b;
        }
        return (runtime, root);
    }

    [Fact]
    public void MergesBoxesIntoOneMeshPerMaterialInWorldSpace()
    {
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        (Runtime runtime, SceneObject root) = Level(10, red, blue);

        IReadOnlyList<StaticBatch> batches = StaticBatcher.CombineStatic(root);

        Assert.Equal(2, batches.Count);
        Assert.Equal(batches, runtime.Services.Require<RenderRegistry>().StaticBatches);
        StaticBatch redBatch = batches.Single(b => b.Material == red);
        Assert.Equal(5, redBatch.Sources.Count);
        // A box contributes 24 vertices, four for each of its six faces, and 36 indices, two
        // triangles a face.
        Assert.Equal(5 * 24, redBatch.Data.VertexCount);
        Assert.Equal(5 * 36, redBatch.Data.Indices.Length);
        // The third red box sits at local x = 8 under a root at z = 1: world x 7.5..8.5, y 0..1, z 0.5..1.5.
        Vector3[] third = redBatch.Data.Positions.Skip(2 * 24).Take(24).ToArray();
        // Skipping 48 vertices relies on the mesh keeping its sources in child order; the third
        // red box is i = 4, hence x = 8.
        Assert.Equal(new Vector3(7.5f, 0f, 0.5f), third.Aggregate(Vector3.Min));
        Assert.Equal(new Vector3(8.5f, 1f, 1.5f), third.Aggregate(Vector3.Max));
        Assert.All(redBatch.Sources, r => Assert.Same(redBatch, r.StaticBatch));
    }

    // The shadow pass draws whole batches, so one that mixed casters and non-casters would shadow with both.
    [Fact]
    public void CastersAndNonCastersOfOneMaterialGoIntoSeparateBatches()
    {
        var grey = new Material(Color.Grey);
        (Runtime _, SceneObject root) = Level(4, grey, grey);
        // This is set before combining, because the flag decides the grouping: three casters and
        // one non-caster on one material.
        root.Transform.GetChild(1).SceneObject.GetBehaviour<MeshRenderer>()!.CastShadows = false;

        IReadOnlyList<StaticBatch> batches = StaticBatcher.CombineStatic(root);

        Assert.Equal(2, batches.Count);
        Assert.Equal(3, batches.Single(b => b.CastShadows).Sources.Count);
        Assert.All(batches, b => Assert.All(b.Sources, r => Assert.Equal(b.CastShadows, r.CastShadows)));
    }

    [Fact]
    public void LeavesObjectsNotMarkedStaticAndDoesNotMergeTwice()
    {
        (Runtime _, SceneObject root) = Level(4, new Material(Color.Red), new Material(Color.Blue), isStatic: false);

        Assert.Empty(StaticBatcher.CombineStatic(root));

        foreach (Transform c in root.Transform.Children)
        {
            c.SceneObject.IsStatic = true;
        }
        Assert.Equal(2, StaticBatcher.CombineStatic(root).Count);
        // The renderers already belong to a batch by now, so a second pass finds nothing left to
        // merge.
        Assert.Empty(StaticBatcher.CombineStatic(root));
    }

    [Fact]
    public void HiddenSourcesLeaveTheMeshAndTheLastOneRemovesTheBatch()
    {
        var grey = new Material(Color.Grey);
        (Runtime runtime, SceneObject root) = Level(3, grey, grey);
        StaticBatch batch = StaticBatcher.CombineStatic(root).Single();

        root.Transform.GetChild(0).SceneObject.SetActive(false);
        // The mesh is brought up to date here, before its data is read; three boxes less the
        // hidden one leave 48 vertices.
        batch.EnsureCurrent();
        Assert.Equal(2 * 24, batch.Data.VertexCount);
        Assert.Null(root.Transform.GetChild(0).SceneObject.GetBehaviour<MeshRenderer>()!.StaticBatch);

        root.Destroy();
        // The registry is read after a frame has run, so removal may happen during the step and
        // not inside Destroy.
        new HeadlessHost(runtime).Step();
        Assert.Empty(runtime.Services.Require<RenderRegistry>().StaticBatches);
    }
}
