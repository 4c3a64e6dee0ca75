using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>
/// A ray in world space, usually from a camera through a point on the screen (for picking what the pointer is on).
/// <see cref="Direction"/> has unit length.
/// </summary>
public readonly record struct ScreenRay(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// The ray from <paramref name="cam"/>'s position through pixel <paramref name="screenPixel"/> (origin at the
    /// top left, y down) of a <paramref name="screenW"/> by <paramref name="screenH"/> screen, for a perspective
    /// view with the camera's vertical field of view. Screen right is forward × up, as in a right-handed
    /// look-at view; the screen centre gives the camera's forward axis.
    /// </summary>
    public static ScreenRay FromCamera(Camera cam, Vector2 screenPixel, int screenW, int screenH)
    {
        ArgumentNullException.ThrowIfNull(cam);
        Transform t = cam.Transform;
        Quaternion rotation = t.Rotation;
        return FromView(t.Position, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            cam.FieldOfView, screenPixel, screenW, screenH);
    }

    /// <summary>The same from a bare view: eye position, forward and up axes and vertical field of view in degrees.</summary>
    public static ScreenRay FromView(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfViewDegrees,
        Vector2 screenPixel, int screenW, int screenH)
    {
        float w = Math.Max(screenW, 1);
        float h = Math.Max(screenH, 1);
        float ndcX = 2f * screenPixel.X / w - 1f;
        float ndcY = 1f - 2f * screenPixel.Y / h;
        float tanHalf = MathF.Tan(fieldOfViewDegrees * MathUtil.DEG_TO_RAD * 0.5f);
        Vector3 f = Vector3.Normalize(forward);
        Vector3 right = Vector3.Normalize(Vector3.Cross(f, up));
        Vector3 trueUp = Vector3.Cross(right, f);
        Vector3 dir = f + right * (ndcX * tanHalf * (w / h)) + trueUp * (ndcY * tanHalf);
        return new ScreenRay(eye, Vector3.Normalize(dir));
    }
}
