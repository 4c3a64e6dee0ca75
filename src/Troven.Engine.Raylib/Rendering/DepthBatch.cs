using System.Numerics;
using Troven.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Troven.Engine.Raylib.Rendering;

/// <summary>
/// Moving shadow casters of every material, transformed on the CPU into one positions-only mesh per
/// frame: the shadow pass needs neither normals nor colours, so all figures cast in one draw.
/// </summary>
internal sealed unsafe class DepthBatch : IDisposable
{
    public const int VERTEX_CAPACITY = 32_000;
    public const int INDEX_CAPACITY = VERTEX_CAPACITY * 3;

    private RlMesh _mesh;
    private readonly Vector3* _positions;
    private readonly ushort* _indices;

    public DepthBatch()
    {
        _mesh = new RlMesh { VertexCount = VERTEX_CAPACITY, TriangleCount = INDEX_CAPACITY / 3 };
        _mesh.AllocVertices();
        _mesh.AllocIndices();
        _positions = (Vector3*)_mesh.Vertices;
        _indices = _mesh.Indices;
        new Span<byte>(_mesh.Indices, INDEX_CAPACITY * sizeof(ushort)).Clear();
        UploadMesh(ref _mesh, true);
    }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public bool Fits(MeshData data) =>
        VertexCount + data.VertexCount <= VERTEX_CAPACITY && IndexCount + data.Indices.Length <= INDEX_CAPACITY;

    /// <summary>Appends one caster's mesh in world space; the caller checked <see cref="Fits"/>.</summary>
    public void Append(MeshData data, in Matrix4x4 world)
    {
        int v0 = VertexCount;
        Vector3[] positions = data.Positions;
        for (int i = 0; i < positions.Length; i++)
        {
            _positions[v0 + i] = Vector3.Transform(positions[i], world);
        }
        int[] indices = data.Indices;
        int i0 = IndexCount;
        for (int i = 0; i < indices.Length; i++)
        {
            _indices[i0 + i] = (ushort)(v0 + indices[i]);
        }
        VertexCount += positions.Length;
        IndexCount += indices.Length;
    }

    /// <summary>Streams this frame's vertices to the GPU and draws them with <paramref name="material"/>.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (IndexCount == 0)
        {
            return;
        }
        UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _positions, VertexCount * sizeof(Vector3), 0);
        UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexIndices, _indices, IndexCount * sizeof(ushort), 0);
        RlMesh view = _mesh;
        view.TriangleCount = IndexCount / 3;
        DrawMesh(view, material, Matrix4x4.Identity);
    }

    public void Dispose() => UnloadMesh(_mesh);
}
