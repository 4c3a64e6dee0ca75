using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>
/// Merges static geometry so a level of thousands of pieces draws in a handful of calls: every active
/// renderer under a root whose object is marked <see cref="SceneObject.IsStatic"/> joins one mesh per
/// material, shadow casting and world cell. Cells keep batches small enough to cull and to fit 16-bit indices.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Edge of the square world cells (XZ) that batches are split by, in metres.</summary>
    public const float CELL_SIZE = 32f;

    /// <summary>Most vertices in one batch (the renderer draws with 16-bit indices).</summary>
    public const int MAX_BATCH_VERTICES = 65_000;

    /// <summary>
    /// Merges the static renderers under <paramref name="root"/> (its own included) that are not batched
    /// yet, and returns the new batches. They draw in place of their sources from the next frame on.
    /// </summary>
    public static IReadOnlyList<StaticBatch> CombineStatic(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetBehavioursInChildren(renderers);
        var groups = new Dictionary<(Material, bool, int, int), List<MeshRenderer>>();
        var order = new List<(Material, bool, int, int)>();
        foreach (MeshRenderer r in renderers)
        {
            if (!r.IsActiveAndEnabled || r.StaticBatch != null || !r.SceneObject.IsStatic)
            {
                continue;
            }
            Vector3 p = r.Transform.Position;
            var key = (r.Material, r.CastShadows, (int)MathF.Floor(p.X / CELL_SIZE), (int)MathF.Floor(p.Z / CELL_SIZE));
            if (!groups.TryGetValue(key, out List<MeshRenderer>? list))
            {
                list = new List<MeshRenderer>();
                groups[key] = list;
                order.Add(key);
            }
            list.Add(r);
        }

        RenderRegistry registry = root.Runtime.Services.Require<RenderRegistry>();
        var batches = new List<StaticBatch>();
        foreach (var key in order)
        {
            var chunk = new List<MeshRenderer>();
            int vertices = 0;
            foreach (MeshRenderer r in groups[key])
            {
                int n = PrimitiveMeshes.DataOf(r.Mesh).VertexCount;
                if (n > MAX_BATCH_VERTICES)
                {
                    continue; // too big to merge; it keeps drawing on its own
                }
                if (vertices + n > MAX_BATCH_VERTICES)
                {
                    batches.Add(Finish(registry, key.Item1, key.Item2, chunk));
                    chunk = new List<MeshRenderer>();
                    vertices = 0;
                }
                chunk.Add(r);
                vertices += n;
            }
            if (chunk.Count > 0)
            {
                batches.Add(Finish(registry, key.Item1, key.Item2, chunk));
            }
        }
        return batches;
    }

    private static StaticBatch Finish(RenderRegistry registry, Material material, bool castShadows, List<MeshRenderer> sources)
    {
        var batch = new StaticBatch(registry, material, castShadows, sources);
        registry.AddBatch(batch);
        return batch;
    }
}
