/*
 * Builds a fixed stretch of road with props, a figure, particles and text, entirely from code.
 * Build sets the fog, camera and sun, then places the props through Piece and the figure through
 * Character, which assembles it from calls to Part. Piece takes a world position, while Part works
 * in its parent's local space. RenderBench also calls Character and Part for its crowd, so a
 * change to either reaches that benchmark too.
 */
using System.Numerics;
using Troven.Engine;
using Troven.Engine.Rendering;
using Troven.Engine.Scenes;

namespace Troven.Samples;

/// <summary>
/// A small scene that shows every renderer feature at once: a road with merged static kerb posts,
/// lit primitives, a glowing orb with sparkles, blob shadows, a number sign and a floating "+1".
/// Register it as a scene (its objects join the scene being built) and screenshot it.
/// </summary>
public static class RenderTestScene
{
    /// <summary>
    /// Writes the fog range into the runtime's RenderSettings and does not restore the earlier
    /// values, so another scene on the same runtime has to set its own.
    /// </summary>
    public static void Build(Scene scene)
    {
        Runtime runtime = scene.Runtime;
        RenderSettings settings = runtime.Services.Require<RenderSettings>();
        settings.FogStart = 35f;
        settings.FogEnd = 140f;

        var cameraObject = new SceneObject("Camera", runtime);
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -8.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 7f));
        Camera camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 300f;

        var sun = new SceneObject("Sun", runtime);
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        sun.AddBehaviour<Light>().Intensity = 0.95f;

        // Several props share these materials: blue is both the figure's shirt and the drum, and
        // yellow both the pill and the podium, so recolouring one changes the other.
        var grass = new Material(Color.FromHex("#7BC96F"), "Grass");
        var road = new Material(Color.FromHex("#D8D3CB"), "Road");
        var stripe = new Material(Color.FromHex("#FFFFFF"), "Stripe");
        var red = new Material(Color.FromHex("#F2545B"), "Red");
        var blue = new Material(Color.FromHex("#3D8BFD"), "Blue");
        var yellow = new Material(Color.FromHex("#FFC93C"), "Yellow");
        var purple = new Material(Color.FromHex("#9B5DE5"), "Purple");
        var skin = new Material(Color.FromHex("#FFD2B0"), "Skin");
        var post = new Material(Color.FromHex("#FF8C42"), "Post");
        var glow = new Material(Color.FromHex("#FFE066"), "Glow") { Emissive = new Color(0.55f, 0.42f, 0.05f) };

        // The flat layers sit at slightly different heights so that they do not flicker through
        // each other: grass at -0.02, the top of the road at 0 (centre -0.25 plus half of 0.5),
        // stripes at 0.005.
        Piece(runtime, "Grass", Mesh.Plane, grass, new Vector3(0f, -0.02f, 100f), new Vector3(400f, 1f, 400f), shadow: 0f);
        Piece(runtime, "Road", Mesh.Box, road, new Vector3(0f, -0.25f, 100f), new Vector3(7f, 0.5f, 240f), shadow: 0f);

        var kerb = new SceneObject("Kerb", runtime);
        kerb.IsStatic = true;
        for (int i = 0; i < 40; i++)
        {
            // Rows run every 4 m from z = -4 to z = 152, within the road, which spans z = -20 to
            // 220.
            float z = -4f + i * 4f;
            // The road's edge is at x = 3.5 and a post's inner face at 3.9 - 0.2 = 3.7, which
            // leaves the posts just outside it.
            Piece(runtime, "Post", Mesh.Box, post, new Vector3(-3.9f, 0.3f, z), new Vector3(0.4f, 0.6f, 0.4f), 0f, kerb).IsStatic = true;
            Piece(runtime, "Post", Mesh.Box, post, new Vector3(3.9f, 0.3f, z), new Vector3(0.4f, 0.6f, 0.4f), 0f, kerb).IsStatic = true;
            Piece(runtime, "Stripe", Mesh.Plane, stripe, new Vector3(0f, 0.005f, z), new Vector3(0.25f, 1f, 1.8f), 0f, kerb).IsStatic = true;
        }
        // Merging waits until all 120 pieces (two posts and a stripe in each of 40 rows) are
        // placed under the kerb.
        StaticBatcher.CombineStatic(kerb);

        Character(runtime, new Vector3(0f, 0f, 2f), blue, skin);
        // Piece sets no rotation, so a turned prop gets its angles from the object it returns.
        Piece(runtime, "Crate", Mesh.Box, red, new Vector3(-2f, 0.6f, 6f), new Vector3(1.2f, 1.2f, 1.2f), 1f).Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
        Piece(runtime, "Ball", Mesh.Sphere, purple, new Vector3(2.1f, 0.6f, 5f), new Vector3(1.2f, 1.2f, 1.2f), 0.75f);
        Piece(runtime, "Drum", Mesh.Cylinder, blue, new Vector3(2.2f, 0.7f, 9f), new Vector3(1f, 1.4f, 1f), 0.7f);
        Piece(runtime, "Pill", Mesh.Capsule, yellow, new Vector3(-2.3f, 1f, 11f), new Vector3(0.8f, 0.5f, 0.8f), 0.55f)
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Piece(runtime, "Cone", Mesh.Cone, red, new Vector3(0f, 0.5f, 13f), new Vector3(1f, 1f, 1f), 0.6f);

        SceneObject orb = Piece(runtime, "Orb", Mesh.Sphere, glow, new Vector3(0f, 1.6f, 7f), new Vector3(0.8f, 0.8f, 0.8f), 0.45f);
        // Not null because Piece adds a ShadowCaster for any radius above zero. Passing 0 for the
        // orb would make the next line fail.
        ShadowCaster orbShadow = orb.GetBehaviour<ShadowCaster>()!;
        orbShadow.Opacity = 0.35f;
        var sparkles = orb.CreateChild("Sparkles").AddBehaviour<ParticleEmitter>();
        // At 40 particles a second, each living 1.2 seconds, the steady stream keeps about 48
        // alive, apart from the burst.
        sparkles.Rate = 40f;
        sparkles.BurstCount = 30;
        sparkles.Lifetime = 1.2f;
        sparkles.StartSpeed = 1.6f;
        sparkles.SpreadAngle = 180f;
        sparkles.Gravity = new Vector3(0f, -1.5f, 0f);
        sparkles.StartSize = 0.22f;
        sparkles.EndSize = 0.02f;
        sparkles.StartColor = Color.FromHex("#FFB703");
        // Fades to full transparency while the size shrinks, so a particle does not vanish
        // abruptly at the end of its life.
        sparkles.EndColor = Color.FromHex("#FB5607").WithAlpha(0f);
        sparkles.Seed = 7;

        SceneObject podium = Piece(runtime, "Podium", Mesh.Box, yellow, new Vector3(0f, 0.5f, 20f), new Vector3(3f, 1f, 2f), 0f);
        var sign = podium.CreateChild("Sign");
        // A world position, so the podium's own place is not added to it: the sign hangs above the
        // podium's top at y = 1 and half a metre behind its front face at z = 19.
        sign.Transform.Position = new Vector3(0f, 2.2f, 19.5f);
        WorldText signText = sign.AddBehaviour<WorldText>();
        signText.Text = "x5";
        signText.Size = 1.4f;
        signText.Billboard = false;

        var plus = new SceneObject("PlusOne", runtime);
        // Floats above and beside the head of the figure, which stands at x = 0, z = 2.
        plus.Transform.Position = new Vector3(0.9f, 3.1f, 2f);
        WorldText plusText = plus.AddBehaviour<WorldText>();
        plusText.Text = "+1";
        plusText.Color = Color.FromHex("#7CFF6B");
        plusText.Size = 0.7f;
    }

    /// <summary>
    /// Creates one prop, at the root of the scene or under the given parent. The position is in
    /// world space but the scale is local, so a scaled parent would stretch the prop. The shadow
    /// value is the radius of the shadow caster, and at zero or less none is added.
    /// </summary>
    private static SceneObject Piece(Runtime runtime, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        float shadow, SceneObject? parent = null)
    {
        SceneObject o = parent != null ? parent.CreateChild(name) : new SceneObject(name, runtime);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        MeshRenderer r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        if (shadow > 0f)
        {
            ShadowCaster c = o.AddBehaviour<ShadowCaster>();
            c.Radius = shadow;
        }
        return o;
    }

    /// <summary>A simple primitive figure, feet on y = 0 at <paramref name="at"/>.</summary>
    internal static SceneObject Character(Runtime runtime, Vector3 at, Material shirt, Material skin, SceneObject? parent = null)
    {
        SceneObject root = parent != null ? parent.CreateChild("Character") : new SceneObject("Character", runtime);
        root.Transform.Position = at;
        // One caster on the root stands for the whole figure; the parts get none, so the limbs add
        // no shadow blobs of their own.
        ShadowCaster shadow = root.AddBehaviour<ShadowCaster>();
        shadow.Radius = 0.65f;
        Part(root, Mesh.Capsule, shirt, new Vector3(0f, 1.35f, 0f), new Vector3(0.7f, 0.42f, 0.5f), Vector3.Zero);
        Part(root, Mesh.Sphere, skin, new Vector3(0f, 2.05f, 0f), new Vector3(0.48f), Vector3.Zero);
        // The arms mirror each other: both the x offset and the tilt change sign, so adjust the
        // two lines together.
        Part(root, Mesh.Capsule, skin, new Vector3(-0.48f, 1.35f, 0f), new Vector3(0.18f, 0.32f, 0.18f), new Vector3(0f, 0f, -12f));
        Part(root, Mesh.Capsule, skin, new Vector3(0.48f, 1.35f, 0f), new Vector3(0.18f, 0.32f, 0.18f), new Vector3(0f, 0f, 12f));
        Part(root, Mesh.Capsule, shirt, new Vector3(-0.17f, 0.45f, 0f), new Vector3(0.22f, 0.3f, 0.22f), Vector3.Zero);
        Part(root, Mesh.Capsule, shirt, new Vector3(0.17f, 0.45f, 0f), new Vector3(0.22f, 0.3f, 0.22f), Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Adds one mesh to a figure, with offset, scale and angles relative to the parent, so the part
    /// moves with it. The object is named after its mesh, which means that parts sharing a mesh
    /// also share a name.
    /// </summary>
    internal static SceneObject Part(SceneObject parent, Mesh mesh, Material material, Vector3 localPosition, Vector3 scale, Vector3 euler)
    {
        SceneObject o = parent.CreateChild(mesh.Name);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = euler;
        MeshRenderer r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}
