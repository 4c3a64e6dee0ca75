using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>
/// Static renderers of one material in one patch of the world, merged into a single mesh in world space.
/// The renderer draws the batch in place of its sources. When a source is disabled or destroyed it
/// leaves the batch, which is rebuilt the next time it is drawn (<see cref="EnsureCurrent"/>).
/// </summary>
public sealed class StaticBatch
{
    private readonly RenderRegistry _registry;
    private readonly List<MeshRenderer> _sources;
    private bool _dirty;

    internal StaticBatch(RenderRegistry registry, Material material, bool castShadows, List<MeshRenderer> sources)
    {
        _registry = registry;
        Material = material;
        CastShadows = castShadows;
        _sources = sources;
        foreach (MeshRenderer r in sources)
        {
            r.StaticBatch = this;
        }
        Rebuild();
    }

    public Material Material { get; }

    /// <summary>Whether the merged sources cast shadows; renderers that do and that do not never share a batch.</summary>
    public bool CastShadows { get; }

    /// <summary>The merged vertex data, in world space; its <see cref="MeshData.Version"/> changes on each rebuild.</summary>
    public MeshData Data { get; private set; } = new();

    /// <summary>Renderers merged into this batch.</summary>
    public IReadOnlyList<MeshRenderer> Sources => _sources;

    /// <summary>Centre of a sphere around the merged geometry, for culling.</summary>
    public Vector3 BoundsCenter { get; private set; }

    public float BoundsRadius { get; private set; }

    /// <summary>True while some sources left since the last rebuild.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Rebuilds the merged mesh if sources left since the last build.</summary>
    public void EnsureCurrent()
    {
        if (_dirty)
        {
            Rebuild();
        }
    }

    internal void SourceLost(MeshRenderer r)
    {
        if (!_sources.Remove(r))
        {
            return;
        }
        r.StaticBatch = null;
        _dirty = true;
        if (_sources.Count == 0)
        {
            _registry.RemoveBatch(this);
        }
        else
        {
            _registry.BatchChanged();
        }
    }

    private void Rebuild()
    {
        _dirty = false;
        int vertexCount = 0;
        int indexCount = 0;
        bool anyColors = false;
        foreach (MeshRenderer r in _sources)
        {
            MeshData d = PrimitiveMeshes.DataOf(r.Mesh);
            vertexCount += d.VertexCount;
            indexCount += d.Indices.Length;
            anyColors |= d.Colors != null;
        }

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        Color[]? colors = anyColors ? new Color[vertexCount] : null;
        var indices = new int[indexCount];
        int v = 0;
        int ix = 0;
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (MeshRenderer r in _sources)
        {
            MeshData d = PrimitiveMeshes.DataOf(r.Mesh);
            Matrix4x4 world = r.Transform.LocalToWorld;
            // Normals go through the inverse transpose so squashed boxes and spheres still light right.
            Matrix4x4.Invert(world, out Matrix4x4 inv);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inv);
            for (int i = 0; i < d.VertexCount; i++)
            {
                Vector3 p = Vector3.Transform(d.Positions[i], world);
                positions[v + i] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                Vector3 n = i < d.Normals.Length ? Vector3.TransformNormal(d.Normals[i], normalMatrix) : Vector3.UnitY;
                normals[v + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[v + i] = d.TexCoords != null && i < d.TexCoords.Length ? d.TexCoords[i] : Vector2.Zero;
                if (colors != null)
                {
                    colors[v + i] = d.Colors != null && i < d.Colors.Length ? d.Colors[i] : Color.White;
                }
            }
            foreach (int index in d.Indices)
            {
                indices[ix++] = v + index;
            }
            v += d.VertexCount;
        }

        int version = Data.Version + 1;
        Data = new MeshData
        {
            Positions = positions,
            Normals = normals,
            TexCoords = uvs,
            Colors = colors,
            Indices = indices,
            Version = version,
        };
        if (vertexCount == 0)
        {
            BoundsCenter = Vector3.Zero;
            BoundsRadius = 0;
        }
        else
        {
            BoundsCenter = (min + max) * 0.5f;
            BoundsRadius = (max - min).Length() * 0.5f;
        }
    }
}
