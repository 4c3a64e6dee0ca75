using Troven.Engine.Content;
using Troven.Engine.Input;

namespace Troven.Desktop.Replays;

/// <summary>
/// One recorded frame, or <see cref="repeat"/> identical ones. The pointer and the keys are given in full
/// each time; the frame time only when it is not the file's <c>frameTime</c>, and the screen size and focus
/// only when they change.
/// </summary>
public sealed class ReplayFrameDef
{
    [Optional]
    public float? dt;

    [Optional]
    public int repeat = 1;

    public float x;

    public float y;

    [Optional]
    public bool down;

    [Optional]
    public Key[] keys = [];

    [Optional]
    public ReplayTouchDef[] touches = [];

    [Optional]
    public int[]? screen;

    [Optional]
    public bool? focus;

    [Optional]
    public ReplayGamepadDef? pad;
}
