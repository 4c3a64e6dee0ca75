using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>The finish podium with its row of girls; the camera waypoints are generated from them.</summary>
public sealed class FinishDef
{
    public string spline = "";

    public float at;

    [Optional]
    public int girls = 5;

    /// <summary>The finish virtual camera's id.</summary>
    [Optional]
    public int cameraId = 1;
}
