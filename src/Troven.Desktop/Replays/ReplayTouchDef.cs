namespace Troven.Desktop.Replays;

/// <summary>One finger on the screen in a recorded frame.</summary>
public sealed class ReplayTouchDef
{
    public int id;

    public float x;

    public float y;
}
