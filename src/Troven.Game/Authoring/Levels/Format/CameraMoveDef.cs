using System.Numerics;
using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>At a distance along the section's spline, glide the camera target to a local position (or back).</summary>
public sealed class CameraMoveDef
{
    public float at;

    [Optional]
    public bool restore;

    [ValueRange(-100, 100)]

    [Optional]
    public Vector3 position;

    [ValueRange(0, 60)]

    public float duration;
}
