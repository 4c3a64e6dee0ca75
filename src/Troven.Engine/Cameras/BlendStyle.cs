namespace Troven.Engine.Cameras;

/// <summary>How a camera brain moves from one virtual camera to the next.</summary>
public enum BlendStyle
{
    /// <summary>Slow start and slow end (smoothstep); halfway at half the duration.</summary>
    EaseInOut = 0,
    /// <summary>Constant speed.</summary>
    Linear = 1,
    /// <summary>Jump at once, whatever the duration.</summary>
    Cut = 2,
}
