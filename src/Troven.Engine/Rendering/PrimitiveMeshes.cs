using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>
/// CPU-side vertex data of the built-in unit shapes (see <see cref="PrimitiveShape"/>). The same data is
/// uploaded by the renderer and merged by <see cref="StaticBatcher"/>, so a merged box looks exactly
/// like a drawn one. Results are shared: treat them as read-only.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Number of detail levels; level 0 is the full shape, higher levels have fewer triangles.</summary>
    public const int LOD_COUNT = 3;

    // Segments around the axis and rings per half-circle for each detail level. The software rasteriser
    // pays per triangle, so figures far away drop to coarse versions that look the same at their size.
    private static readonly int[] _slices = [16, 10, 6];
    private static readonly int[] _sphereRings = [10, 6, 4];
    private static readonly int[] _capRings = [5, 3, 2];

    private static readonly MeshData?[] _cache = new MeshData?[Enum.GetValues<PrimitiveShape>().Length * LOD_COUNT];

    /// <summary>The shared data of a shape at a detail level (0 = full), built on first use.</summary>
    public static MeshData Get(PrimitiveShape shape, int lod = 0)
    {
        lod = Math.Clamp(lod, 0, LOD_COUNT - 1);
        lock (_cache)
        {
            return _cache[(int)shape * LOD_COUNT + lod] ??= Build(shape, lod);
        }
    }

    /// <summary>The vertex data of a mesh: its code-built data or the primitive's.</summary>
    public static MeshData DataOf(Mesh mesh) => mesh.Data ?? Get(mesh.Shape ?? PrimitiveShape.Box);

    /// <summary>Builds a fresh copy of a shape's vertex data (counter-clockwise front faces, unit normals).</summary>
    public static MeshData Build(PrimitiveShape shape, int lod = 0)
    {
        lod = Math.Clamp(lod, 0, LOD_COUNT - 1);
        var b = new Builder(_slices[lod]);
        int sphereRings = _sphereRings[lod];
        int capRings = _capRings[lod];
        switch (shape)
        {
            case PrimitiveShape.Box:
                BuildBox(b);
                break;
            case PrimitiveShape.Sphere:
                b.Lathe(Arc(0.5f, 0f, 0f, MathF.PI, sphereRings));
                break;
            case PrimitiveShape.Cylinder:
                b.Lathe([(0.5f, 0.5f, 1f, 0f), (0.5f, -0.5f, 1f, 0f)]);
                b.Disc(0.5f, 0.5f, up: true);
                b.Disc(-0.5f, 0.5f, up: false);
                break;
            case PrimitiveShape.Capsule:
            {
                var profile = Arc(0.5f, 0.5f, 0f, MathF.PI / 2f, capRings);
                profile.AddRange(Arc(0.5f, -0.5f, MathF.PI / 2f, MathF.PI, capRings));
                b.Lathe(profile);
                break;
            }
            case PrimitiveShape.Plane:
                b.Quad(new Vector3(0, 0, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
                break;
            case PrimitiveShape.Cone:
            {
                // Slanted side: the outward normal is perpendicular to the line from rim to apex.
                Vector2 n = Vector2.Normalize(new Vector2(1f, 0.5f));
                b.Lathe([(0f, 0.5f, n.X, n.Y), (0.5f, -0.5f, n.X, n.Y)]);
                b.Disc(-0.5f, 0.5f, up: false);
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        }
        return b.ToMeshData();
    }

    /// <summary>Radius of the smallest origin-centred sphere holding the shape.</summary>
    public static float BoundingRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => 0.8661f,
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Plane => 0.7072f,
        PrimitiveShape.Cylinder or PrimitiveShape.Cone => 0.7072f,
        _ => 0.5f,
    };

    private static void BuildBox(Builder b)
    {
        // Side faces keep +Y as the texture's up so signs and bricks read upright.
        b.Quad(new Vector3(0, 0, 0.5f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        b.Quad(new Vector3(0, 0, -0.5f), -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        b.Quad(new Vector3(0.5f, 0, 0), -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        b.Quad(new Vector3(-0.5f, 0, 0), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);
        b.Quad(new Vector3(0, 0.5f, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        b.Quad(new Vector3(0, -0.5f, 0), Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY);
    }

    /// <summary>Profile points (radius, y, normal r, normal y) of a half-circle arc from angle a0 to a1 (0 = top pole).</summary>
    private static List<(float R, float Y, float Nr, float Ny)> Arc(float radius, float centreY, float a0, float a1, int steps)
    {
        var list = new List<(float, float, float, float)>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float a = a0 + (a1 - a0) * i / steps;
            float s = MathF.Sin(a);
            float c = MathF.Cos(a);
            list.Add((radius * s, centreY + radius * c, s, c));
        }
        return list;
    }

    private sealed class Builder(int slices)
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _indices = new();

        /// <summary>A unit square centred at <paramref name="centre"/> spanned by u and v (u x v = n).</summary>
        public void Quad(Vector3 centre, Vector3 u, Vector3 v, Vector3 n)
        {
            int at = _positions.Count;
            Add(centre - 0.5f * u - 0.5f * v, n, new Vector2(0, 1));
            Add(centre + 0.5f * u - 0.5f * v, n, new Vector2(1, 1));
            Add(centre + 0.5f * u + 0.5f * v, n, new Vector2(1, 0));
            Add(centre - 0.5f * u + 0.5f * v, n, new Vector2(0, 0));
            Triangle(at, at + 1, at + 2);
            Triangle(at, at + 2, at + 3);
        }

        /// <summary>Turns a profile, listed top to bottom, around the Y axis.</summary>
        public void Lathe(IReadOnlyList<(float R, float Y, float Nr, float Ny)> profile)
        {
            int at = _positions.Count;
            int ring = slices + 1;
            for (int j = 0; j < profile.Count; j++)
            {
                (float r, float y, float nr, float ny) = profile[j];
                for (int s = 0; s <= slices; s++)
                {
                    float phi = MathF.Tau * s / slices;
                    float cx = MathF.Cos(phi);
                    float sz = MathF.Sin(phi);
                    Add(new Vector3(r * cx, y, r * sz), Vector3.Normalize(new Vector3(nr * cx, ny, nr * sz)),
                        new Vector2((float)s / slices, (float)j / (profile.Count - 1)));
                }
            }
            for (int j = 0; j < profile.Count - 1; j++)
            {
                for (int s = 0; s < slices; s++)
                {
                    int a = at + j * ring + s;
                    int c = a + ring;
                    Triangle(a, a + 1, c + 1);
                    Triangle(a, c + 1, c);
                }
            }
        }

        public void Disc(float y, float radius, bool up)
        {
            Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
            int centre = _positions.Count;
            Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= slices; s++)
            {
                float phi = MathF.Tau * s / slices;
                Add(new Vector3(radius * MathF.Cos(phi), y, radius * MathF.Sin(phi)), n,
                    new Vector2(0.5f + 0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi)));
            }
            for (int s = 0; s < slices; s++)
            {
                Triangle(centre, centre + 1 + s, centre + 2 + s);
            }
        }

        private void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
        }

        /// <summary>Adds a triangle wound so that its front faces along its vertex normals; drops slivers at the poles.</summary>
        private void Triangle(int a, int b, int c)
        {
            Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-12f)
            {
                return;
            }
            Vector3 n = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, n) >= 0)
            {
                _indices.Add(a);
                _indices.Add(b);
                _indices.Add(c);
            }
            else
            {
                _indices.Add(a);
                _indices.Add(c);
                _indices.Add(b);
            }
        }

        public MeshData ToMeshData() => new()
        {
            Positions = _positions.ToArray(),
            Normals = _normals.ToArray(),
            TexCoords = _uvs.ToArray(),
            Indices = _indices.ToArray(),
        };
    }
}
