using System.Numerics;

namespace Troven.Engine.Input;

/// <summary>Finds the scene object under a screen pixel (physics installs one that casts a ray from the main camera).</summary>
public interface IScenePicker
{
    /// <summary>The nearest object under <paramref name="screenPixel"/> (y down), or null.</summary>
    SceneObject? Pick(Vector2 screenPixel);
}
