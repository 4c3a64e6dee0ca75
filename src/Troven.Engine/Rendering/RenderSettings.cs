namespace Troven.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, sky gradient and distance fog. One per runtime (a module).</summary>
public sealed class RenderSettings : IRuntimeModule
{
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.55f);

    public Color SkyTopColor { get; set; } = Color.FromHex("#4FA3F7");

    public Color SkyHorizonColor { get; set; } = Color.FromHex("#CFE8FF");

    public Color FogColor { get; set; } = Color.FromHex("#CFE8FF");

    /// <summary>Distance from the camera where fog starts, in metres.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance where objects are fully fogged.</summary>
    public float FogEnd { get; set; } = 220f;

    /// <summary>
    /// Shadow-mapped shadows from the main light (on by default). Off, or where the map does not reach,
    /// <see cref="ShadowCaster"/> blobs stand in. A settings screen may switch it at any time; the next
    /// frame follows.
    /// </summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How far from the camera, measured flat over the ground, the shadow map reaches, in metres.</summary>
    public float ShadowDistance { get; set; } = 26f;

    /// <summary>
    /// Optional ground height under a world point (for blob shadows on raised road pieces); null or a
    /// null answer falls back to the caster's own <see cref="ShadowCaster.GroundY"/>.
    /// </summary>
    public Func<System.Numerics.Vector3, float?>? GroundHeightAt { get; set; }

    // Only holds the scene's look; nothing to hook into the frame.
    void IRuntimeModule.Install(Runtime runtime)
    {
    }
}
