using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>
/// Puts a soft round shadow on the ground under its object (a character, a pick-up, a wall piece). It
/// fades as the object rises, so jumps and falls read clearly without a shadow map.
/// </summary>
public sealed class ShadowCaster : Behaviour
{
    /// <summary>Radius of the shadow on the ground, in metres, while the object stands on it.</summary>
    public float Radius { get; set; } = 0.6f;

    /// <summary>Darkness of the shadow centre, 0..1.</summary>
    public float Opacity { get; set; } = 0.5f;

    /// <summary>World height of the ground under the object, unless <see cref="RenderSettings.GroundHeightAt"/> answers.</summary>
    public float GroundY { get; set; }

    /// <summary>Height above the ground at which the shadow has faded out and grown by half.</summary>
    public float FadeHeight { get; set; } = 6f;

    /// <summary>Shift of the shadow centre from the object's position, in world metres (XZ).</summary>
    public Vector2 Offset { get; set; }

    protected override void OnEnable() => Runtime.Services.Require<RenderRegistry>().ShadowCasters.Add(this);

    protected override void OnDisable() => Runtime.Services.Require<RenderRegistry>().ShadowCasters.Remove(this);
}
