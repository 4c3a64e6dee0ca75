using System.Numerics;
using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>At a distance along the section's spline, glide the camera's tracked-object offset (or back).</summary>
public sealed class OffsetChangeDef
{
    public float at;

    [Optional]
    public bool restore;

    [ValueRange(-100, 100)]

    [Optional]
    public Vector3 offset;

    [ValueRange(0, 60)]

    public float duration;
}
