using System.Numerics;
using Troven.Engine.Rendering;

namespace Troven.Engine.Tests.Rendering;

public class ShadowMapFitTests
{
    private const float DISTANCE = 26f;
    private const int SIZE = 1024;

    // The game's sun: pitched 50 degrees down, turned 30 degrees off the road.
    private static readonly Vector3 _sun = Forward(50f, -30f);

    // Camera position, the point it looks at, aspect: the chase camera in a wide and a tall window, the
    // low look over a crossbar, the finish camera looking back at the podium, and a steep look down.
    public static TheoryData<Vector3, Vector3, float> Views => new()
    {
        { new Vector3(0f, 3.9f, -5.6f), new Vector3(0f, 0.6f, 4f), 16f / 9f },
        { new Vector3(0f, 3.9f, -5.6f), new Vector3(0f, 0.6f, 4f), 800f / 1280f },
        { new Vector3(1.5f, 1.2f, -3f), new Vector3(0f, 1.8f, 6f), 16f / 9f },
        { new Vector3(0f, 1.1f, 104.5f), new Vector3(0f, 0.6f, 100f), 16f / 9f },
        { new Vector3(0f, 14f, -2f), new Vector3(0f, 0f, 0f), 16f / 9f },
    };

    // Every bit of ground the camera shows within the distance (and the figures standing on it) lies in
    // the map's fully shadowed part, and the map's projection puts it where the light-space box says.
    [Theory]
    [MemberData(nameof(Views))]
    public void The_ground_in_view_within_the_distance_is_fully_covered(Vector3 position, Vector3 target, float aspect)
    {
        (Vector3 forward, Vector3 up) = Look(position, target);
        ShadowMapFit fit = ShadowMapFit.Fit(_sun, position, forward, up, 60f, aspect, 0f, DISTANCE, SIZE);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, up));
        float tanHalf = MathF.Tan(MathF.PI / 6f);
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + (MathF.Abs(forward.Y) > 0.99f ? up : Vector3.Zero));
        int checkedPoints = 0;
        for (int i = 0; i <= 40; i++)
        {
            for (int j = 0; j <= 40; j++)
            {
                Vector3 ray = forward + right * ((i / 20f - 1f) * tanHalf * aspect) + up * ((j / 20f - 1f) * tanHalf);
                if (ray.Y >= -1e-4f)
                {
                    continue;
                }
                Vector3 ground = position + ray * (-position.Y / ray.Y);
                Vector3 flat = ground - position;
                flat.Y = 0f;
                float across = Vector3.Cross(flatForward, flat).Y;
                if (flat.Length() > DISTANCE * 0.95f || MathF.Abs(across) > DISTANCE * ShadowMapFit.SIDE_SHARE * 0.95f)
                {
                    continue;
                }
                foreach (Vector3 p in new[] { ground, ground + new Vector3(0f, 2.5f, 0f) })
                {
                    Assert.Equal(1f, fit.Coverage(p));
                    Vector3 l = fit.ToLight(p);
                    Vector4 clip = Vector4.Transform(new Vector4(p, 1f), fit.WorldToClip);
                    Assert.Equal(2f * (l.X - fit.Min.X) / (fit.Max.X - fit.Min.X) - 1f, clip.X, 1e-3f);
                    Assert.Equal(2f * (l.Y - fit.Min.Y) / (fit.Max.Y - fit.Min.Y) - 1f, clip.Y, 1e-3f);
                    Assert.InRange(clip.Z, -1f, 1f);
                    Assert.Equal(1f, clip.W, 1e-5f);
                }
                checkedPoints++;
            }
        }
        Assert.True(checkedPoints > 10, $"only {checkedPoints} ground points in view");
    }

    // A camera gliding along the road keeps the map's size and moves its corner by whole texels only, so
    // a standing object's shadow falls on the same texels and its edge does not crawl.
    [Fact]
    public void A_gliding_camera_moves_the_map_by_whole_texels_only()
    {
        (Vector3 forward, Vector3 up) = Look(new Vector3(0f, 3.9f, -5.6f), new Vector3(0f, 0.6f, 4f));
        ShadowMapFit first = ShadowMapFit.Fit(_sun, new Vector3(0f, 3.9f, -5.6f), forward, up, 60f, 16f / 9f, 0f, DISTANCE, SIZE);
        for (int step = 1; step <= 40; step++)
        {
            var position = new Vector3(0.013f * step, 3.9f, -5.6f + 0.173f * step);
            ShadowMapFit fit = ShadowMapFit.Fit(_sun, position, forward, up, 60f, 16f / 9f, 0f, DISTANCE, SIZE);

            Assert.Equal(first.Max - first.Min, fit.Max - fit.Min);
            Vector2 shift = (fit.Min - first.Min) / fit.TexelSize;
            Assert.Equal(MathF.Round(shift.X), shift.X, 0.01f);
            Assert.Equal(MathF.Round(shift.Y), shift.Y, 0.01f);
        }
    }

    // Turning along a curve, the map keeps its turn (and so its texel grid) through small sways of the
    // camera, and takes a better one once the old would waste a good part of the map.
    [Theory]
    [InlineData(-3f, true)]
    [InlineData(12f, true)]
    [InlineData(30f, false)]
    [InlineData(-45f, false)]
    public void The_map_keeps_its_turn_through_small_sways_and_takes_a_better_one_in_a_bend(float yaw, bool kept)
    {
        var position = new Vector3(0f, 3.9f, -5.6f);
        (Vector3 straight, Vector3 straightUp) = Look(position, new Vector3(0f, 0.6f, 4f));
        ShadowMapFit before = ShadowMapFit.Fit(_sun, position, straight, straightUp, 60f, 16f / 9f, 0f, DISTANCE, SIZE);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Vector3 forward = Vector3.Transform(straight, turn);
        Vector3 up = Vector3.Transform(straightUp, turn);

        ShadowMapFit after = ShadowMapFit.Fit(_sun, position, forward, up, 60f, 16f / 9f, 0f, DISTANCE, SIZE, before);
        ShadowMapFit fresh = ShadowMapFit.Fit(_sun, position, forward, up, 60f, 16f / 9f, 0f, DISTANCE, SIZE);

        Assert.NotEqual(before.TurnStep, fresh.TurnStep);
        Assert.Equal(kept ? before.TurnStep : fresh.TurnStep, after.TurnStep);
    }

    // The shadow pass culls the faces turned to the light; that needs a face the light sees counter-
    // clockwise to stay counter-clockwise in the map, whatever the light's direction.
    [Theory]
    [InlineData(50f, -30f)]
    [InlineData(89.5f, 0f)]
    [InlineData(20f, 120f)]
    [InlineData(60f, 180f)]
    public void Faces_turned_to_the_light_keep_their_winding_in_the_map(float pitch, float yaw)
    {
        Vector3 light = Forward(pitch, yaw);
        ShadowMapFit fit = ShadowMapFit.Fit(light, new Vector3(0f, 3.9f, -5.6f), Vector3.UnitZ, Vector3.UnitY, 60f, 1.5f, 0f, DISTANCE, SIZE);
        Vector3 facing = -light;
        Vector3 e1 = Vector3.Normalize(Vector3.Cross(facing, MathF.Abs(facing.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 e2 = Vector3.Cross(facing, e1);
        var centre = new Vector3(0f, 0f, 6f);

        Vector2 a = Clip(fit, centre), b = Clip(fit, centre + e1), c = Clip(fit, centre + e2);

        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        Assert.True(area > 0f, $"a light-facing counter-clockwise face turned clockwise (area {area})");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 26f, 1024)]
    [InlineData(0f, -1f, 0f, 0f, 1024)]
    [InlineData(0f, -1f, 0f, 26f, 0)]
    public void No_light_direction_distance_or_texels_gives_a_fit_that_covers_nothing(float x, float y, float z, float distance, int size)
    {
        ShadowMapFit fit = ShadowMapFit.Fit(new Vector3(x, y, z), Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 1.5f, 0f, distance, size);

        Assert.False(fit.IsValid);
        Assert.Equal(0f, fit.Coverage(Vector3.Zero));
    }

    private static Vector2 Clip(ShadowMapFit fit, Vector3 p)
    {
        Vector4 c = Vector4.Transform(new Vector4(p, 1f), fit.WorldToClip);
        return new Vector2(c.X, c.Y);
    }

    private static (Vector3 Forward, Vector3 Up) Look(Vector3 position, Vector3 target)
    {
        Vector3 forward = Vector3.Normalize(target - position);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        return (forward, Vector3.Cross(right, forward));
    }

    // The forward axis of an object turned by pitch (down) and yaw, as authored Euler angles turn it.
    private static Vector3 Forward(float pitch, float yaw)
    {
        float p = pitch * MathF.PI / 180f;
        float y = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }
}
