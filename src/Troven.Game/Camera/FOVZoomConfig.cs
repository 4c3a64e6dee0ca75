namespace Modules.CameraUtils;

/// <summary>Settings of a field-of-view zoom; authored, not yet read by any system.</summary>
public sealed class FOVZoomConfig
{
    public float DefaultFOV { get; set; }

    public float TargetFOV { get; set; }

    public float ChangeSpeed { get; set; }

    public float NormalizeSpeed { get; set; }

    public FOVZoomMode ZoomMode { get; set; }
}
