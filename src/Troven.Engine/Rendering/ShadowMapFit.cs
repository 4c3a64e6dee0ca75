using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>
/// The box a directional shadow map covers: an orthographic view along the light, fitted each frame to
/// the ground the camera sees within a distance and turned about the light to cover it with the fewest
/// texels. Its size moves in whole steps, its corner in whole texels and its turn in whole steps kept
/// while good enough, so a camera gliding along the road leaves the texel grid where it was and shadow
/// edges stay still instead of crawling. Light-space coordinates are <c>x = p·Right</c>, <c>y = p·Up</c> and the
/// depth <c>p·Direction</c>, which grows away from the light.
/// </summary>
public readonly struct ShadowMapFit
{
    /// <summary>Metres below the ground height that still receive shadows (water under a ladder, a dip).</summary>
    public const float RECEIVER_DEPTH = 1f;

    /// <summary>Metres above the ground height that still receive shadows: the tops of figures, walls and bars.</summary>
    public const float RECEIVER_HEIGHT = 3.5f;

    /// <summary>How far towards the light, past the receivers, a caster may stand and still be drawn into the map.</summary>
    public const float CASTER_REACH = 30f;

    /// <summary>Metres of margin round the fitted ground, over which the map's shadows fade out at its edges.</summary>
    public const float EDGE_FADE = 1.5f;

    /// <summary>The map's extent changes in steps of this many metres, so a moving view seldom resizes its texels.</summary>
    public const float EXTENT_STEP = 1f;

    /// <summary>Sideways, the fit reaches at most this share of its distance either side of the view's centre line.</summary>
    public const float SIDE_SHARE = 0.3f;

    /// <summary>The map turns about the light in steps of this many degrees, to whichever step covers the view with the fewest texels.</summary>
    public const float TURN_STEP = 5f;

    /// <summary>A map keeps its turn until another would cover the view in less than this share of its area.</summary>
    public const float TURN_KEEP = 0.9f;

    // A quarter turn gives the same rectangle with its sides swapped, so the steps cover a quarter turn.
    private const int TURN_STEPS = 18;

    private ShadowMapFit(int turn, Vector3 right, Vector3 up, Vector3 direction, Vector2 min, Vector2 max, float near, float far, int resolution)
    {
        TurnStep = turn;
        Right = right;
        Up = up;
        Direction = direction;
        Min = min;
        Max = max;
        Near = near;
        Far = far;
        Resolution = resolution;
    }

    /// <summary>How many <see cref="TURN_STEP"/>s the map is turned about the light from its world-aligned axes.</summary>
    public int TurnStep { get; }

    /// <summary>Light-space x axis.</summary>
    public Vector3 Right { get; }

    /// <summary>Light-space y axis.</summary>
    public Vector3 Up { get; }

    /// <summary>The direction the light travels (unit length); light-space depth grows along it.</summary>
    public Vector3 Direction { get; }

    /// <summary>Lower corner of the covered rectangle in light-space x and y.</summary>
    public Vector2 Min { get; }

    /// <summary>Upper corner of the covered rectangle in light-space x and y.</summary>
    public Vector2 Max { get; }

    /// <summary>Light-space depth of the map's near plane (towards the light).</summary>
    public float Near { get; }

    /// <summary>Light-space depth of the map's far plane.</summary>
    public float Far { get; }

    /// <summary>Texels along each side of the map.</summary>
    public int Resolution { get; }

    /// <summary>False for the default value, which covers nothing.</summary>
    public bool IsValid => Resolution > 0;

    /// <summary>World metres per texel along light-space x and y.</summary>
    public Vector2 TexelSize => (Max - Min) / Math.Max(1, Resolution);

    /// <summary>
    /// World to the map's clip space for row vectors (<c>Vector4.Transform</c>): x and y from -1 to 1 across
    /// the rectangle, z from -1 at <see cref="Near"/> to 1 at <see cref="Far"/>, w always 1.
    /// </summary>
    public Matrix4x4 WorldToClip
    {
        get
        {
            Vector2 size = Max - Min;
            float sx = 2f / size.X;
            float sy = 2f / size.Y;
            float sz = 2f / (Far - Near);
            return new Matrix4x4(
                Right.X * sx, Up.X * sy, Direction.X * sz, 0f,
                Right.Y * sx, Up.Y * sy, Direction.Y * sz, 0f,
                Right.Z * sx, Up.Z * sy, Direction.Z * sz, 0f,
                -(Max.X + Min.X) / size.X, -(Max.Y + Min.Y) / size.Y, -(Far + Near) / (Far - Near), 1f);
        }
    }

    /// <summary>A world point in light space: x, y and depth.</summary>
    public Vector3 ToLight(Vector3 p) => new(Vector3.Dot(p, Right), Vector3.Dot(p, Up), Vector3.Dot(p, Direction));

    /// <summary>
    /// How fully the map shadows a world point: 1 inside, falling to 0 over the last <see cref="EDGE_FADE"/>
    /// metres of the rectangle and 0 outside it. A stand-in shadow (a blob) should show by the rest.
    /// </summary>
    public float Coverage(Vector3 p)
    {
        if (!IsValid)
        {
            return 0f;
        }
        Vector3 l = ToLight(p);
        float inside = MathF.Min(MathF.Min(l.X - Min.X, Max.X - l.X), MathF.Min(l.Y - Min.Y, Max.Y - l.Y));
        return Math.Clamp(inside / EDGE_FADE, 0f, 1f);
    }

    /// <summary>Whether a sphere can put a shadow into the map: it overlaps the rectangle and lies between the planes.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        Vector3 l = ToLight(centre);
        return l.X + radius >= Min.X && l.X - radius <= Max.X
            && l.Y + radius >= Min.Y && l.Y - radius <= Max.Y
            && l.Z + radius >= Near && l.Z - radius <= Far;
    }

    /// <summary>
    /// Fits a map of <paramref name="resolution"/> texels a side to the ground at height
    /// <paramref name="groundY"/> that the camera sees within <paramref name="distance"/> metres
    /// (measured flat from the camera), reaching <see cref="RECEIVER_DEPTH"/> below and
    /// <see cref="RECEIVER_HEIGHT"/> above it. The map is turned about the light to the step that covers
    /// that ground with the fewest texels, and keeps the turn of <paramref name="previous"/> (last frame's
    /// fit) unless another is clearly better: a turn changes the texel grid, which would make edges crawl
    /// if it followed every sway of the camera. Returns the default (invalid) fit when the light has no
    /// direction.
    /// </summary>
    public static ShadowMapFit Fit(Vector3 lightDirection, Vector3 cameraPosition, Vector3 cameraForward, Vector3 cameraUp,
        float fieldOfViewDegrees, float aspect, float groundY, float distance, int resolution, ShadowMapFit previous = default)
    {
        if (lightDirection.LengthSquared() < 1e-12f || resolution <= 0 || distance <= 0f)
        {
            return default;
        }
        Vector3 d = Vector3.Normalize(lightDirection);
        Vector3 reference = MathF.Abs(d.Z) < 0.99f ? Vector3.UnitZ : Vector3.UnitX;
        Vector3 up0 = Vector3.Normalize(reference - d * Vector3.Dot(reference, d));
        // Right = Direction x Up keeps the map's clip space as a camera's would be, so faces keep their winding.
        Vector3 right0 = Vector3.Normalize(Vector3.Cross(d, up0));

        Span<Vector3> corners = stackalloc Vector3[8];
        Footprint(cameraPosition, cameraForward, cameraUp, fieldOfViewDegrees, aspect, groundY, distance, corners);

        int turn = 0;
        float bestArea = float.MaxValue;
        for (int k = 0; k < TURN_STEPS; k++)
        {
            float area = Area(corners, d, up0, right0, k);
            if (area < bestArea)
            {
                bestArea = area;
                turn = k;
            }
        }
        if (previous.IsValid && previous.TurnStep != turn && Vector3.Dot(previous.Direction, d) > 0.9999f
            && bestArea >= TURN_KEEP * Area(corners, d, up0, right0, previous.TurnStep))
        {
            turn = previous.TurnStep;
        }
        (Vector3 up, Vector3 right) = Turned(up0, right0, d, turn);

        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        float near = float.MaxValue, far = float.MinValue;
        foreach (Vector3 p in corners)
        {
            var l = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, d));
            lo = Vector2.Min(lo, new Vector2(l.X, l.Y));
            hi = Vector2.Max(hi, new Vector2(l.X, l.Y));
            near = MathF.Min(near, l.Z);
            far = MathF.Max(far, l.Z);
        }

        // Whole steps of extent and whole texels of position: the grid only moves by texels.
        Vector2 extent = new(StepUp(hi.X - lo.X + 2f * EDGE_FADE), StepUp(hi.Y - lo.Y + 2f * EDGE_FADE));
        Vector2 texel = extent / resolution;
        Vector2 centre = (lo + hi) * 0.5f;
        Vector2 min = new(
            MathF.Floor((centre.X - extent.X * 0.5f) / texel.X) * texel.X,
            MathF.Floor((centre.Y - extent.Y * 0.5f) / texel.Y) * texel.Y);
        return new ShadowMapFit(turn, right, up, d, min, min + extent, near - CASTER_REACH, far + 1f, resolution);
    }

    // The corners of the box over the view's footprint on the ground: a rectangle along and across the
    // flat view direction, from RECEIVER_DEPTH below the ground to RECEIVER_HEIGHT above it.
    private static void Footprint(Vector3 cameraPosition, Vector3 cameraForward, Vector3 cameraUp, float fieldOfViewDegrees,
        float aspect, float groundY, float distance, Span<Vector3> corners)
    {
        (Vector2 flatForward, Vector2 flatRight) = FlatAxes(cameraForward, cameraUp);
        var camera2 = new Vector2(cameraPosition.X, cameraPosition.Z);
        Vector3 f = SafeNormalize(cameraForward, Vector3.UnitZ);
        Vector3 r = SafeNormalize(Vector3.Cross(f, cameraUp), Vector3.UnitX);
        Vector3 u = Vector3.Cross(r, f);
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        float side = distance * SIDE_SHARE;

        float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f;
            float sy = (i & 2) == 0 ? -1f : 1f;
            Vector3 ray = f + r * (sx * tanHalf * MathF.Max(0.01f, aspect)) + u * (sy * tanHalf);
            (Vector2 point, bool cut) = GroundPoint(cameraPosition, ray, groundY, distance);
            Vector2 flat = point - camera2;
            float a = Math.Clamp(Vector2.Dot(flat, flatForward), -distance, distance);
            if (cut)
            {
                // Cut off by the distance, the footprint ends in an arc that reaches the full distance straight ahead.
                aMax = MathF.Max(aMax, distance);
            }
            float b = Math.Clamp(Vector2.Dot(flat, flatRight), -side, side);
            aMin = MathF.Min(aMin, a);
            aMax = MathF.Max(aMax, a);
            bMin = MathF.Min(bMin, b);
            bMax = MathF.Max(bMax, b);
        }
        for (int i = 0; i < 8; i++)
        {
            float a = (i & 1) == 0 ? aMin : aMax;
            float b = (i & 2) == 0 ? bMin : bMax;
            float y = (i & 4) == 0 ? groundY - RECEIVER_DEPTH : groundY + RECEIVER_HEIGHT;
            Vector2 g = camera2 + flatForward * a + flatRight * b;
            corners[i] = new Vector3(g.X, y, g.Y);
        }
    }

    private static (Vector3 Up, Vector3 Right) Turned(Vector3 up0, Vector3 right0, Vector3 d, int step)
    {
        float angle = step * TURN_STEP * MathF.PI / 180f;
        Vector3 up = Vector3.Normalize(up0 * MathF.Cos(angle) + right0 * MathF.Sin(angle));
        return (up, Vector3.Normalize(Vector3.Cross(d, up)));
    }

    // The light-space area of the corners' bounding rectangle with its fading margin, for a turn of the axes.
    private static float Area(ReadOnlySpan<Vector3> corners, Vector3 d, Vector3 up0, Vector3 right0, int step)
    {
        (Vector3 up, Vector3 right) = Turned(up0, right0, d, step);
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (Vector3 p in corners)
        {
            var l = new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up));
            lo = Vector2.Min(lo, l);
            hi = Vector2.Max(hi, l);
        }
        return (hi.X - lo.X + 2f * EDGE_FADE) * (hi.Y - lo.Y + 2f * EDGE_FADE);
    }

    // A step more than the size, so the texel snap (under a texel) never uncovers an edge.
    private static float StepUp(float size) => (MathF.Floor(size / EXTENT_STEP) + 1f) * EXTENT_STEP;

    private static (Vector2 Forward, Vector2 Right) FlatAxes(Vector3 forward, Vector3 up)
    {
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            // Looking straight down: the top of the screen shows what lies ahead.
            flat = new Vector2(up.X, up.Z);
        }
        flat = flat.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(flat);
        // Right of the flat forward as the camera sees it (world up, forward x up).
        return (flat, new Vector2(-flat.Y, flat.X));
    }

    // Where a view ray meets the ground, or, cut off, the point the flat distance away along it when it
    // meets the ground farther off or never.
    private static (Vector2 Point, bool Cut) GroundPoint(Vector3 from, Vector3 ray, float groundY, float distance)
    {
        var flat = new Vector2(ray.X, ray.Z);
        float flatLength = flat.Length();
        if (ray.Y < -1e-6f)
        {
            float t = (groundY - from.Y) / ray.Y;
            if (t > 0f && t * flatLength <= distance)
            {
                return (new Vector2(from.X + ray.X * t, from.Z + ray.Z * t), false);
            }
        }
        if (flatLength < 1e-6f)
        {
            return (new Vector2(from.X, from.Z), true);
        }
        return (new Vector2(from.X, from.Z) + flat / flatLength * distance, true);
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
