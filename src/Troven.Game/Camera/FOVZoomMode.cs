namespace Modules.CameraUtils;

/// <summary>How a field-of-view zoom moves towards its target.</summary>
public enum FOVZoomMode
{
    LinearZoom = 0,
    InterpolatedZoom = 1,
}
