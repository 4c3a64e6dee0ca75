using System.Numerics;
using Troven.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Troven.Engine.Raylib.Rendering;

/// <summary>
/// Moving renderers of one material, transformed on the CPU into one streamed mesh per frame. The
/// software rasteriser pays a fixed cost per instance of an instanced draw, so fifty figures of a
/// dozen parts each draw far faster as one mesh rebuilt every frame than as instances.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    public const int VERTEX_CAPACITY = 32_000;
    public const int INDEX_CAPACITY = VERTEX_CAPACITY * 3;

    private RlMesh _mesh;
    private readonly Vector3* _positions;
    private readonly Vector3* _normals;
    private readonly Vector2* _uvs;
    private readonly Raylib_cs.Color* _colors;
    private readonly ushort* _indices;

    public DynamicBatch(Troven.Engine.Rendering.Material material)
    {
        Material = material;
        _mesh = new RlMesh { VertexCount = VERTEX_CAPACITY, TriangleCount = INDEX_CAPACITY / 3 };
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        _positions = (Vector3*)_mesh.Vertices;
        _normals = (Vector3*)_mesh.Normals;
        _uvs = (Vector2*)_mesh.TexCoords;
        _colors = (Raylib_cs.Color*)_mesh.Colors;
        _indices = _mesh.Indices;
        new Span<byte>(_mesh.Indices, INDEX_CAPACITY * sizeof(ushort)).Clear();
        UploadMesh(ref _mesh, true);
    }

    /// <summary>The material drawn; a spare batch taken up again for another material gets that one.</summary>
    public Troven.Engine.Rendering.Material Material { get; set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int Objects { get; private set; }

    /// <summary>Frames since the batch last had something to draw; idle ones are freed.</summary>
    public int IdleFrames { get; set; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Objects = 0;
    }

    public bool Fits(MeshData data) =>
        VertexCount + data.VertexCount <= VERTEX_CAPACITY && IndexCount + data.Indices.Length <= INDEX_CAPACITY;

    /// <summary>Appends one renderer's mesh in world space; the caller checked <see cref="Fits"/>.</summary>
    public void Append(MeshData data, in Matrix4x4 world)
    {
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        int v0 = VertexCount;
        int n = data.VertexCount;
        Vector3[] positions = data.Positions;
        Vector3[] normals = data.Normals;
        Vector2[]? uvs = data.TexCoords;
        Color[]? colors = data.Colors;
        var white = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255);
        for (int i = 0; i < n; i++)
        {
            _positions[v0 + i] = Vector3.Transform(positions[i], world);
            Vector3 nw = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            float len = nw.Length();
            _normals[v0 + i] = len > 1e-6f ? nw / len : Vector3.UnitY;
            _uvs[v0 + i] = uvs != null && i < uvs.Length ? uvs[i] : Vector2.Zero;
            _colors[v0 + i] = colors != null && i < colors.Length ? RaylibConvert.ToRaylib(colors[i]) : white;
        }
        int[] indices = data.Indices;
        int i0 = IndexCount;
        for (int i = 0; i < indices.Length; i++)
        {
            _indices[i0 + i] = (ushort)(v0 + indices[i]);
        }
        VertexCount += n;
        IndexCount += indices.Length;
        Objects++;
    }

    /// <summary>Streams this frame's vertices to the GPU and draws them with <paramref name="material"/>.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (IndexCount == 0)
        {
            return;
        }
        UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _positions, VertexCount * sizeof(Vector3), 0);
        UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexNormals, _normals, VertexCount * sizeof(Vector3), 0);
        UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexTexCoords, _uvs, VertexCount * sizeof(Vector2), 0);
        UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexColors, _colors, VertexCount * 4, 0);
        UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexIndices, _indices, IndexCount * sizeof(ushort), 0);
        RlMesh view = _mesh;
        view.TriangleCount = IndexCount / 3;
        DrawMesh(view, material, Matrix4x4.Identity);
    }

    public void Dispose() => UnloadMesh(_mesh);
}
