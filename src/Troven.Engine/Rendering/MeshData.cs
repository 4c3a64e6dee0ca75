using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>Triangle mesh built in code. Bump <see cref="Version"/> after editing so renderers re-upload it.</summary>
public sealed class MeshData
{
    public Vector3[] Positions { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    public Vector2[]? TexCoords { get; set; }

    /// <summary>Triangle list, counter-clockwise front faces.</summary>
    public int[] Indices { get; set; } = [];

    public int Version { get; set; }

    public int VertexCount => Positions.Length;
}
