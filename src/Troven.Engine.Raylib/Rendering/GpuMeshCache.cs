using System.Numerics;
using Troven.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Troven.Engine.Raylib.Rendering;

/// <summary>
/// Uploads <see cref="MeshData"/> to the GPU on first draw and again when its version changes. Meshes
/// not drawn for a while are freed, so levels that build meshes in code do not leak GPU memory.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EVICT_AFTER_FRAMES = 600;

    private readonly Dictionary<MeshData, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    private sealed class Entry
    {
        public RlMesh Mesh;
        public int Version;
        public int LastUsed;
    }

    public RlMesh Get(MeshData data)
    {
        if (!_entries.TryGetValue(data, out Entry? e))
        {
            e = new Entry { Mesh = Upload(data), Version = data.Version };
            _entries[data] = e;
        }
        else if (e.Version != data.Version)
        {
            UnloadMesh(e.Mesh);
            e.Mesh = Upload(data);
            e.Version = data.Version;
        }
        e.LastUsed = _frame;
        return e.Mesh;
    }

    /// <summary>Frees one mesh now (a static batch that was rebuilt or removed).</summary>
    public void Release(MeshData data)
    {
        if (_entries.Remove(data, out Entry? e))
        {
            UnloadMesh(e.Mesh);
        }
    }

    /// <summary>Advances the clock and frees meshes unused for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }
        // Taking an entry out while walking the table is allowed and keeps the walk going; a list of the
        // ones to free would grow on the first big eviction, in play.
        foreach (KeyValuePair<MeshData, Entry> kv in _entries)
        {
            if (_frame - kv.Value.LastUsed > EVICT_AFTER_FRAMES)
            {
                Release(kv.Key);
            }
        }
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
        {
            UnloadMesh(e.Mesh);
        }
        _entries.Clear();
    }

    private static RlMesh Upload(MeshData data)
    {
        // Raylib indexes with 16 bits; larger code-built meshes are drawn unindexed instead.
        bool indexed = data.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed ? data.VertexCount : data.Indices.Length;
        var mesh = new RlMesh { VertexCount = vertexCount, TriangleCount = data.Indices.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        Span<Vector3> positions = mesh.VerticesAs<Vector3>();
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        Span<Vector2> uvs = mesh.TexCoordsAs<Vector2>();
        Span<Raylib_cs.Color> colors = mesh.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < vertexCount; i++)
        {
            int src = indexed ? i : data.Indices[i];
            positions[i] = data.Positions[src];
            normals[i] = src < data.Normals.Length ? data.Normals[src] : Vector3.UnitY;
            uvs[i] = data.TexCoords != null && src < data.TexCoords.Length ? data.TexCoords[src] : Vector2.Zero;
            // Always upload colours: a mesh without them would read whatever default attribute rlgl left.
            colors[i] = data.Colors != null && src < data.Colors.Length
                ? RaylibConvert.ToRaylib(data.Colors[src])
                : new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            Span<ushort> indices = mesh.IndicesAs<ushort>();
            for (int i = 0; i < data.Indices.Length; i++)
            {
                indices[i] = (ushort)data.Indices[i];
            }
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
