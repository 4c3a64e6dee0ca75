/*
 * Fixed colours read by the screen builders; the last three share one dark base and differ only in
 * their final hex pair.
 */
using Troven.Engine.Rendering;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>Colours the screens use besides the shared palette.</summary>
public static class ScreenColors
{
    public static readonly Color SwitchOff = Color.FromHex("#B8C0CC");
    public static readonly Color Backdrop = Color.FromHex("#1F2A4480");
    public static readonly Color GradeIdle = Color.FromHex("#1F2A4459");
    public static readonly Color Tick = Color.FromHex("#1F2A4433");
}
