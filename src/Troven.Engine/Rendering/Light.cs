using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>The scene's directional light; it shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Runtime.Services.Require<RenderRegistry>().Lights.Add(this);

    protected override void OnDisable() => Runtime.Services.Require<RenderRegistry>().Lights.Remove(this);
}
