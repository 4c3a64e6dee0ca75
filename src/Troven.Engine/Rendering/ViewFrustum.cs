using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>
/// What a camera can see, for culling: the six planes of its view volume, with the far plane pulled in to
/// just past the fog's end, because beyond it everything is plain fog colour and need not be drawn.
/// </summary>
public sealed class ViewFrustum
{
    // A little past the fog's end, so an object whose last fogged sliver still shows is never cut.
    private const float FOG_MARGIN = 1.02f;

    private readonly Plane[] _planes = new Plane[6];

    /// <summary>The far distance the planes were placed with by the last <see cref="Set"/>.</summary>
    public float CullFar { get; private set; }

    /// <summary>
    /// The distance past which nothing is drawn: the far clip, or just past the fog's end when that comes
    /// first. A fog that ends at or before the near clip (or none, 0) does not cull.
    /// </summary>
    public static float CullDistance(float near, float far, float fogEnd) =>
        fogEnd > near ? MathF.Min(far, fogEnd * FOG_MARGIN) : far;

    /// <summary>
    /// Places the volume of a camera at <paramref name="position"/> looking along <paramref name="forward"/>,
    /// with a vertical field of view in radians, width over height, its clip distances and the fog's end.
    /// </summary>
    public void Set(Vector3 position, Vector3 forward, Vector3 up, float fovRadians, float aspect, float near, float far, float fogEnd)
    {
        CullFar = CullDistance(near, far, fogEnd);
        Matrix4x4 view = Matrix4x4.CreateLookAt(position, position + forward, up);
        Extract(view * Matrix4x4.CreatePerspectiveFieldOfView(fovRadians, aspect, near, CullFar));
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes (so near the corners it may say true).</summary>
    public bool SphereVisible(Vector3 centre, float radius)
    {
        for (int i = 0; i < _planes.Length; i++)
        {
            if (Plane.DotCoordinate(_planes[i], centre) < -radius)
            {
                return false;
            }
        }
        return true;
    }

    // Planes of a row-vector view-projection with depth 0..1, normals pointing inwards.
    private void Extract(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = MakePlane(c4 + c1);
        _planes[1] = MakePlane(c4 - c1);
        _planes[2] = MakePlane(c4 + c2);
        _planes[3] = MakePlane(c4 - c2);
        _planes[4] = MakePlane(c3);
        _planes[5] = MakePlane(c4 - c3);
    }

    private static Plane MakePlane(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
