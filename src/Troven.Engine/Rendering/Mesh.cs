namespace Troven.Engine.Rendering;

/// <summary>
/// What a <see cref="MeshRenderer"/> draws: a built-in primitive or a mesh built in code. Meshes are
/// shared by reference; renderers instance draws of the same mesh and material.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveShape, Mesh> _primitives = new();

    private Mesh(PrimitiveShape? shape, MeshData? data, string name)
    {
        Shape = shape;
        Data = data;
        Name = name;
    }

    /// <summary>The primitive, or null for a code-built mesh.</summary>
    public PrimitiveShape? Shape { get; }

    /// <summary>Vertex data of a code-built mesh.</summary>
    public MeshData? Data { get; }

    public string Name { get; }

    public static Mesh Primitive(PrimitiveShape shape)
    {
        lock (_primitives)
        {
            if (!_primitives.TryGetValue(shape, out Mesh? m))
            {
                m = new Mesh(shape, null, shape.ToString());
                _primitives[shape] = m;
            }
            return m;
        }
    }

    public static Mesh Box => Primitive(PrimitiveShape.Box);

    public static Mesh Sphere => Primitive(PrimitiveShape.Sphere);

    public static Mesh Cylinder => Primitive(PrimitiveShape.Cylinder);

    public static Mesh Capsule => Primitive(PrimitiveShape.Capsule);

    public static Mesh Plane => Primitive(PrimitiveShape.Plane);

    public static Mesh Cone => Primitive(PrimitiveShape.Cone);

    public override string ToString() => Name;
}
