namespace Troven.Engine.Rendering;

/// <summary>A rendering camera at its object's placement, looking along its forward axis.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>The camera the renderer draws through when several exist.</summary>
    public bool IsMain { get; set; } = true;

    protected override void OnEnable() => Runtime.Services.Require<RenderRegistry>().Cameras.Add(this);

    protected override void OnDisable() => Runtime.Services.Require<RenderRegistry>().Cameras.Remove(this);
}
