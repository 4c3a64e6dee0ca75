using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>A camera target riding with the runner, for the virtual camera of the same id.</summary>
public sealed class CameraTargetDef
{
    public int id;

    [Optional]
    public bool switchOnSpawn;
}
