/*
 * Checks the geometry of the built-in meshes by reading their vertex and index arrays, with no
 * renderer involved. One theory walks through each shape at each level of detail and tests array
 * sizes, normals, bounds and winding. The others pin what depends on the shape: vertex counts of
 * flat shapes, fewer triangles at coarser levels, and the unit extents.
 */
using System.Numerics;
using Troven.Engine.Rendering;

namespace Troven.Engine.Tests.Rendering;

public class PrimitiveMeshesTests
{
    /// <summary>
    /// Rows come from the enum and the level count, so a newly added shape or level is tested
    /// without touching this list.
    /// </summary>
    public static TheoryData<PrimitiveShape, int> ShapesAndLods()
    {
        var data = new TheoryData<PrimitiveShape, int>();
        foreach (PrimitiveShape s in Enum.GetValues<PrimitiveShape>())
        {
            for (int lod = 0; lod < PrimitiveMeshes.LOD_COUNT; lod++)
            {
                data.Add(s, lod);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndLods))]
    public void TrianglesFaceOutwardAlongUnitNormalsAndStayInTheUnitBounds(PrimitiveShape shape, int lod)
    {
        MeshData m = PrimitiveMeshes.Build(shape, lod);

        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.TexCoords!.Length);
        Assert.True(m.Indices.Length > 0 && m.Indices.Length % 3 == 0);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        float radius = PrimitiveMeshes.BoundingRadius(shape);
        Assert.All(m.Positions, p => Assert.True(p.Length() <= radius + 1e-3f, $"{p} outside {radius}"));
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]];
            Vector3 b = m.Positions[m.Indices[t + 1]];
            Vector3 c = m.Positions[m.Indices[t + 2]];
            // The cross product follows the winding: a = (0,0,0), b = (1,0,0), c = (0,1,0) gives
            // +Z, the side from which the corners run counter-clockwise. It is zero for a triangle
            // without area, which then fails the strict comparison below.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 n = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
            // Counter-clockwise seen from outside: the face normal agrees with the vertex normals and points away from the centre.
            Assert.True(Vector3.Dot(face, n) > 0f, $"triangle {t / 3} of {shape} is wound inwards");
            // The centre test needs a shape that closes around the origin; a plane is an open
            // sheet, so only its normals can tell its front.
            if (shape != PrimitiveShape.Plane)
            {
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {t / 3} of {shape} faces the centre");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 24, 36)]
    [InlineData(PrimitiveShape.Plane, 4, 6)]
    public void FlatShapesHaveOneQuadPerFace(PrimitiveShape shape, int vertices, int indices)
    {
        // Corners are not shared between faces, since each face needs its own normal: a box has 6
        // * 4 = 24 vertices and 6 * 2 * 3 = 36 indices.
        MeshData m = PrimitiveMeshes.Build(shape);

        Assert.Equal(vertices, m.VertexCount);
        Assert.Equal(indices, m.Indices.Length);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    public void CoarserLevelsHaveFewerTriangles(PrimitiveShape shape)
    {
        int[] triangles = Enumerable.Range(0, PrimitiveMeshes.LOD_COUNT)
            .Select(lod => PrimitiveMeshes.Get(shape, lod).Indices.Length / 3).ToArray();

        // Sorting leaves equal counts in place, so two neighbouring levels may tie; the next check
        // still demands that the last level has at most half the triangles of the first. Counts of
        // 100, 60, 50 pass, 100, 60, 51 do not.
        Assert.Equal(triangles.OrderByDescending(t => t), triangles);
        Assert.True(triangles[^1] * 2 <= triangles[0], string.Join(",", triangles));
    }

    [Fact]
    public void ExtentsMatchTheDocumentedUnitSizes()
    {
        (Vector3 min, Vector3 max) Extent(PrimitiveShape s)
        {
            MeshData m = PrimitiveMeshes.Get(s);
            // Minimum and maximum are taken per component, so the result is the corners of the
            // bounding box and need not be a vertex of the mesh.
            return (m.Positions.Aggregate(Vector3.Min), m.Positions.Aggregate(Vector3.Max));
        }

        Assert.Equal((new Vector3(-0.5f), new Vector3(0.5f)), Extent(PrimitiveShape.Box));
        Assert.Equal(-1f, Extent(PrimitiveShape.Capsule).min.Y, 4);
        Assert.Equal(1f, Extent(PrimitiveShape.Capsule).max.Y, 4);
        Assert.Equal(0.5f, Extent(PrimitiveShape.Cone).max.Y, 4);
        Assert.Equal(0.5f, Extent(PrimitiveShape.Sphere).max.X, 4);
    }
}
